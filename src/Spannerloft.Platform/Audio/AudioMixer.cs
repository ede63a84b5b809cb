namespace Spannerloft.Platform.Audio;

/// <summary>
/// Mixes voices into one mono stream of float samples. The desktop feeds the sound device from
/// it and measurements render it into memory, so what is measured is what is heard.
/// <list type="bullet">
/// <item>Every gain change, pause, resume and stop moves along a <see cref="RampSeconds"/> ramp,
/// so muting, the pause panel's silence or a scene that goes never cuts a wave mid-swing.</item>
/// <item>A loop wraps from its last sample to its first on the very next output sample.</item>
/// <item>A loop's first start fades in over <see cref="LoopStartSeconds"/>: its data begins
/// mid-wave (what rang past the end is wrapped onto the start).</item>
/// </list>
/// Commands come from the game's thread and <see cref="Render"/> from the device's; one lock
/// keeps them apart and is held only for a command or one block of mixing.
/// </summary>
public sealed class AudioMixer
{
    public const float RampSeconds = 0.025f;
    public const float LoopStartSeconds = 0.003f;

    private readonly object gate = new();
    private readonly List<MixVoice> voices = new();
    private readonly int rampSamples;
    private readonly int loopStartSamples;
    private float[] scratch = new float[2048];
    private int nextId;

    /// <param name="sampleRate">Output samples a second.</param>
    /// <param name="rampSeconds">Length of the ramps; 0 makes every change a step, as a plain
    /// player would (for showing what the ramps prevent).</param>
    public AudioMixer(int sampleRate = 44100, float rampSeconds = RampSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        rampSamples = Math.Max(1, (int)MathF.Round(rampSeconds * sampleRate));
        loopStartSamples = Math.Max(1, (int)MathF.Round(LoopStartSeconds * sampleRate));
    }

    public int SampleRate { get; }

    /// <summary>Output samples rendered so far.</summary>
    public long Rendered { get; private set; }

    /// <summary>Voices that still sound or wait paused.</summary>
    public int VoiceCount { get { lock (gate) return voices.Count; } }

    /// <summary>Hears each voice's part of every block; for measurements only.</summary>
    public IMixListener? Listener { get; set; }

    /// <summary>Starts a clip at a gain, a speed (1 = as recorded) and whether it loops.</summary>
    public MixVoice Start(AudioClip clip, float gain, float speed, bool loop)
    {
        lock (gate)
        {
            var v = new MixVoice(clip, nextId++) { Speed = SpeedOf(clip, speed), Loop = loop };
            gain = Clamp(gain);
            if (loop) { v.Gain = 0; RampTo(v, gain, loopStartSamples); }
            else { v.Gain = gain; v.Target = gain; }
            if (clip.SampleCount > 0) voices.Add(v);
            else v.State = MixVoice.Phase.Done;
            return v;
        }
    }

    /// <summary>Moves the voice's gain to a new value along the ramp; a paused voice comes back at it.</summary>
    public void SetGain(MixVoice v, float gain)
    {
        gain = Clamp(gain);
        lock (gate)
        {
            switch (v.State)
            {
                case MixVoice.Phase.Playing:
                    if (gain != v.Target) RampTo(v, gain, rampSamples);
                    break;
                case MixVoice.Phase.Pausing:
                case MixVoice.Phase.Paused:
                    v.ResumeGain = gain;
                    break;
            }
        }
    }

    public void SetSpeed(MixVoice v, float speed)
    {
        lock (gate) v.Speed = SpeedOf(v.Clip, speed);
    }

    public void SetLoop(MixVoice v, bool loop)
    {
        lock (gate) v.Loop = loop;
    }

    /// <summary>Fades the voice out along the ramp, then drops it.</summary>
    public void Stop(MixVoice v)
    {
        lock (gate)
        {
            if (v.State is MixVoice.Phase.Done or MixVoice.Phase.Stopping) return;
            if (v.State == MixVoice.Phase.Paused || v.Gain == 0f) { Finish(v); return; }
            v.State = MixVoice.Phase.Stopping;
            RampTo(v, 0f, rampSamples);
        }
    }

    /// <summary>Lets the voice play on to the end of its clip (it no longer loops), then drops it.</summary>
    public void RunOut(MixVoice v)
    {
        lock (gate) v.Loop = false;
    }

    /// <summary>Fades the voice out along the ramp and holds its place.</summary>
    public void Pause(MixVoice v)
    {
        lock (gate)
        {
            if (v.State != MixVoice.Phase.Playing) return;
            v.ResumeGain = v.Target;
            v.State = MixVoice.Phase.Pausing;
            RampTo(v, 0f, rampSamples);
            // Already silent (a tune faded right out): it holds its place from this sample.
            if (v.RampLeft == 0) v.State = MixVoice.Phase.Paused;
        }
    }

    /// <summary>Carries on from where the voice was paused, fading in along the ramp.</summary>
    public void Resume(MixVoice v)
    {
        lock (gate)
        {
            if (v.State is not (MixVoice.Phase.Paused or MixVoice.Phase.Pausing)) return;
            v.State = MixVoice.Phase.Playing;
            RampTo(v, v.ResumeGain, rampSamples);
        }
    }

    /// <summary>Drops every voice at once (the device is closing; nothing is heard any more).</summary>
    public void Clear()
    {
        lock (gate)
        {
            foreach (var v in voices) v.State = MixVoice.Phase.Done;
            voices.Clear();
        }
    }

    /// <summary>Writes the next block of the mix into <paramref name="output"/> (overwriting it).</summary>
    public void Render(Span<float> output)
    {
        lock (gate)
        {
            output.Clear();
            int n = output.Length;
            if (scratch.Length < n) scratch = new float[n];
            var block = scratch.AsSpan(0, n);
            for (int k = 0; k < voices.Count; k++)
            {
                var v = voices[k];
                if (v.State == MixVoice.Phase.Paused) continue;
                block.Clear();
                int played = RenderVoice(v, block);
                for (int i = 0; i < played; i++) output[i] += block[i];
                Listener?.Rendered(v, Rendered, block);
            }
            voices.RemoveAll(v => v.State == MixVoice.Phase.Done);
            Rendered += n;
        }
    }

    private int RenderVoice(MixVoice v, Span<float> block)
    {
        var pcm = v.Clip.Pcm;
        int length = pcm.Length;
        double pos = v.Position;
        float gain = v.Gain;
        const float scale = 1f / 32767f;
        int i = 0;
        while (i < block.Length)
        {
            int at = (int)pos;
            float frac = (float)(pos - at);
            float a = pcm[at];
            float b = at + 1 < length ? pcm[at + 1] : v.Loop ? pcm[0] : 0f;
            block[i++] = (a + (b - a) * frac) * scale * gain;
            if (v.RampLeft > 0)
            {
                gain += v.Step;
                if (--v.RampLeft == 0)
                {
                    gain = v.Target;
                    if (v.State == MixVoice.Phase.Stopping) { v.State = MixVoice.Phase.Done; break; }
                    if (v.State == MixVoice.Phase.Pausing) v.State = MixVoice.Phase.Paused;
                }
            }
            pos += v.Speed;
            if (pos >= length)
            {
                if (!v.Loop) { v.State = MixVoice.Phase.Done; break; }
                while (pos >= length) pos -= length;
                v.Wraps++;
                Listener?.Wrapped(v, Rendered + i);
            }
            if (v.State == MixVoice.Phase.Paused) break;
        }
        v.Position = pos;
        v.Gain = gain;
        return i;
    }

    private static void RampTo(MixVoice v, float target, int samples)
    {
        v.Target = target;
        if (v.Gain == target) { v.RampLeft = 0; return; }
        v.RampLeft = samples;
        v.Step = (target - v.Gain) / samples;
    }

    private static void Finish(MixVoice v)
    {
        v.State = MixVoice.Phase.Done;
        v.Gain = 0;
        v.RampLeft = 0;
    }

    // The device plays forwards only and cannot stand still: the size of the pitch, kept audible.
    private float SpeedOf(AudioClip clip, float pitch) =>
        Math.Clamp(float.IsFinite(pitch) ? MathF.Abs(pitch) : 1f, 0.05f, 3f) * clip.SampleRate / SampleRate;

    private static float Clamp(float gain) => float.IsFinite(gain) ? Math.Clamp(gain, 0f, 1f) : 0f;
}

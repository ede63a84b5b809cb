namespace Spannerloft.Platform.Audio;

/// <summary>
/// Mixes voices into a stereo stream of float samples (or its mono sum, the middle of the two).
/// The desktop feeds the sound device from it and measurements render it into memory, so what
/// is measured is what is heard. Each voice is mono, placed between the two channels by an
/// equal-power pan (<see cref="PanGains"/>); the centre is the voice at its own gain on both.
/// <list type="bullet">
/// <item>Every gain change, pause, resume and stop moves along a <see cref="RampSeconds"/> ramp,
/// so muting, the pause panel's silence or a scene that goes never cuts a wave mid-swing.</item>
/// <item>A loop wraps from its last sample to its first on the very next output sample.</item>
/// <item>A pan moves along the same ramp, so a sound that crosses the room glides across.</item>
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
    private readonly List<MixVoice> voices = new(64);
    // Kept voices that have finished, handed out again by Play.
    private readonly Stack<MixVoice> spare = new(64);
    private readonly int rampSamples;
    private readonly int loopStartSamples;
    private float[] scratch = new float[2048], left = new float[2048], right = new float[2048];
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

    /// <summary>
    /// A voice's first samples are leaving the mixer, with the stopwatch time (ticks of
    /// <see cref="System.Diagnostics.Stopwatch"/>) at which it was started: for measuring how
    /// long a sound waits for the device. Raised inside the mix, on the thread that renders.
    /// </summary>
    public event Action<MixVoice, long>? FirstHeard;

    /// <summary>Hears each voice's part of every block; for measurements only.</summary>
    public IMixListener? Listener { get; set; }

    /// <summary>
    /// The left and right gains of an equal-power pan: -1 is hard left, 0 the centre (1 and 1),
    /// 1 hard right. The two squared add up to 2 wherever the sound stands.
    /// </summary>
    public static (float Left, float Right) PanGains(float pan)
    {
        pan = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;
        // Exactly as recorded in the centre, so a centred sound is sample for sample the same as a mono mix.
        if (pan == 0f) return (1f, 1f);
        float angle = (pan + 1f) * MathF.PI / 4f;
        return (MathF.Sqrt(2f) * MathF.Cos(angle), MathF.Sqrt(2f) * MathF.Sin(angle));
    }

    /// <summary>Starts a clip at a gain, a speed (1 = as recorded), whether it loops, and where it stands (see <see cref="PanGains"/>).</summary>
    public MixVoice Start(AudioClip clip, float gain, float speed, bool loop, float pan = 0f)
    {
        lock (gate)
        {
            var v = new MixVoice(clip, nextId++);
            Launch(v, clip, gain, speed, loop, pan);
            return v;
        }
    }

    private void Launch(MixVoice v, AudioClip clip, float gain, float speed, bool loop, float pan)
    {
        v.Speed = SpeedOf(clip, speed);
        v.Loop = loop;
        v.StartedTicks = System.Diagnostics.Stopwatch.GetTimestamp();
        (v.Left, v.Right) = PanGains(pan);
        (v.LeftTarget, v.RightTarget) = (v.Left, v.Right);
        gain = Clamp(gain);
        if (loop) { v.Gain = 0; RampTo(v, gain, loopStartSamples); }
        else { v.Gain = gain; v.Target = gain; }
        if (clip.SampleCount > 0) voices.Add(v);
        else v.State = MixVoice.Phase.Done;
    }

    // A kept voice the mix has dropped goes back to the spares; its handles go stale.
    private void Retire(MixVoice v)
    {
        if (!v.Kept) return;
        v.Retire();
        spare.Push(v);
    }

    /// <summary>
    /// Starts a clip as <see cref="Start"/> does, in a voice the mixer keeps: once it has
    /// finished (stopped and faded, or played out) the mixer takes it back and hands it out for a
    /// later sound, so a sound makes no garbage. The caller holds the handle; the handle's
    /// overloads of the commands do nothing once its voice has been taken back, so a holder that
    /// is late to hear of the end (the game's thread, while the device's has finished the voice)
    /// can never stop or change the sound that reuses it.
    /// </summary>
    public MixHandle Play(AudioClip clip, float gain, float speed, bool loop, float pan = 0f)
    {
        lock (gate)
        {
            var v = spare.Count > 0 ? spare.Pop() : new MixVoice();
            v.Begin(clip, nextId++);
            Launch(v, clip, gain, speed, loop, pan);
            var h = new MixHandle(v, v.Use);
            // An empty clip is over before it starts: the voice goes straight back.
            if (v.State == MixVoice.Phase.Done) Retire(v);
            return h;
        }
    }

    /// <summary>Whether the handle's voice is still the one it was given for (not yet taken back).</summary>
    public bool Holds(MixHandle h)
    {
        lock (gate) return h.Voice is not null && h.Voice.Use == h.Use;
    }

    public void SetGain(MixHandle h, float gain) { lock (gate) if (Holds(h)) SetGain(h.Voice, gain); }
    public void SetPan(MixHandle h, float pan) { lock (gate) if (Holds(h)) SetPan(h.Voice, pan); }
    public void SetSpeed(MixHandle h, float speed) { lock (gate) if (Holds(h)) SetSpeed(h.Voice, speed); }
    public void SetLoop(MixHandle h, bool loop) { lock (gate) if (Holds(h)) SetLoop(h.Voice, loop); }
    public void Stop(MixHandle h) { lock (gate) if (Holds(h)) Stop(h.Voice); }
    public void RunOut(MixHandle h) { lock (gate) if (Holds(h)) RunOut(h.Voice); }
    public void Pause(MixHandle h) { lock (gate) if (Holds(h)) Pause(h.Voice); }
    public void Resume(MixHandle h) { lock (gate) if (Holds(h)) Resume(h.Voice); }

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

    /// <summary>Moves the voice to a new place between the channels along the ramp.</summary>
    public void SetPan(MixVoice v, float pan)
    {
        var (l, r) = PanGains(pan);
        lock (gate)
        {
            if (MathF.Abs(l - v.LeftTarget) < 1e-4f && MathF.Abs(r - v.RightTarget) < 1e-4f) return;
            v.LeftTarget = l;
            v.RightTarget = r;
            v.PanLeft = rampSamples;
            v.LeftStep = (l - v.Left) / rampSamples;
            v.RightStep = (r - v.Right) / rampSamples;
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
            foreach (var v in voices)
            {
                v.State = MixVoice.Phase.Done;
                Retire(v);
            }
            voices.Clear();
        }
    }

    /// <summary>Writes the next block of the mix's mono sum (the middle of left and right) into <paramref name="output"/>, overwriting it.</summary>
    public void Render(Span<float> output)
    {
        lock (gate)
        {
            int n = output.Length;
            Mix(n);
            for (int i = 0; i < n; i++) output[i] = 0.5f * (left[i] + right[i]);
        }
    }

    /// <summary>Writes the next block of the mix as interleaved stereo frames (left, right) into <paramref name="frames"/>, overwriting it.</summary>
    public void RenderStereo(Span<float> frames)
    {
        lock (gate)
        {
            int n = frames.Length / 2;
            Mix(n);
            for (int i = 0; i < n; i++)
            {
                frames[2 * i] = left[i];
                frames[2 * i + 1] = right[i];
            }
        }
    }

    /// <summary>Writes the next block of the mix into a left and a right buffer of the same length, overwriting them.</summary>
    public void Render(Span<float> leftOut, Span<float> rightOut)
    {
        if (leftOut.Length != rightOut.Length) throw new ArgumentException("The two channels must be the same length.", nameof(rightOut));
        lock (gate)
        {
            int n = leftOut.Length;
            Mix(n);
            left.AsSpan(0, n).CopyTo(leftOut);
            right.AsSpan(0, n).CopyTo(rightOut);
        }
    }

    // The next n frames into left and right; the gate is held.
    private void Mix(int n)
    {
        if (scratch.Length < n) { scratch = new float[n]; left = new float[n]; right = new float[n]; }
        var block = scratch.AsSpan(0, n);
        var l = left.AsSpan(0, n);
        var r = right.AsSpan(0, n);
        l.Clear();
        r.Clear();
        for (int k = 0; k < voices.Count; k++)
        {
            var v = voices[k];
            if (v.State == MixVoice.Phase.Paused) continue;
            block.Clear();
            int played = RenderVoice(v, block);
            if (!v.Heard && played > 0)
            {
                v.Heard = true;
                FirstHeard?.Invoke(v, v.StartedTicks);
            }
            Place(v, block[..played], l, r);
            Listener?.Rendered(v, Rendered, block);
        }
        int kept = 0;
        for (int k = 0; k < voices.Count; k++)
        {
            var v = voices[k];
            if (v.State != MixVoice.Phase.Done) voices[kept++] = v;
            else Retire(v);
        }
        voices.RemoveRange(kept, voices.Count - kept);
        Rendered += n;
    }

    // Lays a voice's samples into the two channels at its pan, moving the pan along its ramp.
    private static void Place(MixVoice v, ReadOnlySpan<float> block, Span<float> l, Span<float> r)
    {
        float gl = v.Left, gr = v.Right;
        for (int i = 0; i < block.Length; i++)
        {
            if (v.PanLeft > 0)
            {
                gl += v.LeftStep;
                gr += v.RightStep;
                if (--v.PanLeft == 0) { gl = v.LeftTarget; gr = v.RightTarget; }
            }
            l[i] += block[i] * gl;
            r[i] += block[i] * gr;
        }
        v.Left = gl;
        v.Right = gr;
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

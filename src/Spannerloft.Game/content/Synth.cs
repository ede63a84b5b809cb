using Spannerloft.Platform.Audio;

namespace Spannerloft.Game.content;

/// <summary>The shape of an oscillator's wave.</summary>
public enum Wave { Sine, Triangle, Square, Pulse, Saw, Organ }

/// <summary>
/// An attack-decay-sustain-release envelope in seconds (sustain is a level, 0..1). The note
/// holds its sustain until its length is over, then releases.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: quick attack, then a decay to silence.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0.01f);

    /// <summary>Level at a time into a note of the given held length.</summary>
    public float At(float t, float held)
    {
        if (t < 0) return 0;
        float level;
        if (t < Attack) level = t / Attack;
        else if (t < Attack + Decay) level = 1f - (1f - Sustain) * Curve((t - Attack) / Decay);
        else level = Sustain;
        if (t > held)
        {
            float r = (t - held) / MathF.Max(Release, 1e-4f);
            if (r >= 1f) return 0f;
            level = MathF.Min(level, LevelAt(held)) * (1f - r) * (1f - r);
        }
        return level;
    }

    private float LevelAt(float t) =>
        t < Attack ? t / Attack : t < Attack + Decay ? 1f - (1f - Sustain) * Curve((t - Attack) / Decay) : Sustain;

    // An exponential-looking fall that still reaches the sustain level at the end of the decay.
    private static float Curve(float x) => (1f - MathF.Exp(-5f * x)) / (1f - MathF.Exp(-5f));

    /// <summary>How long after its start a note of this held length is still heard.</summary>
    public float Tail(float held) => Sustain > 0 ? held + Release : MathF.Min(held, Attack + Decay) + Release;
}

/// <summary>
/// A small synthesizer that renders one clip: tones from band-limited oscillators with
/// envelopes, glides, vibrato and a per-note low-pass, filtered noise, then a normalising
/// finish. A looping clip wraps what sounds past its end onto its start, so the loop is seamless.
/// </summary>
public sealed class Synth
{
    public const int Rate = 44100;

    private readonly float[] buffer;
    private readonly bool loop;
    private readonly Random random;

    public Synth(float seconds, bool loop = false, int seed = 1)
    {
        buffer = new float[Math.Max(1, (int)MathF.Round(seconds * Rate))];
        this.loop = loop;
        random = new Random(seed);
    }

    public float Length => buffer.Length / (float)Rate;

    /// <summary>The frequency of a note name such as "A4", "C#5" or "Bb3" (A4 = 440 Hz).</summary>
    public static float Note(string name)
    {
        int[] offsets = { 9, 11, 0, 2, 4, 5, 7 };
        int semitone = offsets[char.ToUpperInvariant(name[0]) - 'A'];
        int i = 1;
        if (i < name.Length && name[i] == '#') { semitone++; i++; }
        else if (i < name.Length && name[i] == 'b') { semitone--; i++; }
        int octave = int.Parse(name.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture);
        int midi = (octave + 1) * 12 + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }

    /// <summary>
    /// A tone from <paramref name="start"/> held for <paramref name="held"/> seconds. The pitch
    /// glides from <paramref name="freq"/> to <paramref name="glideTo"/> over the held time when
    /// given; the low-pass opens from <paramref name="cutoff"/> by <paramref name="cutoffByEnvelope"/>
    /// times the envelope, which makes plucks and "wah"s.
    /// </summary>
    public Synth Tone(float start, float held, float freq, Wave wave, float gain, Envelope env,
        float? glideTo = null, float vibratoHz = 0, float vibratoCents = 0, float cutoff = 0, float cutoffByEnvelope = 0, float pulseWidth = 0.25f)
    {
        float tail = env.Tail(held);
        int from = (int)(start * Rate), count = (int)(tail * Rate);
        double phase = 0;
        float lp = 0, lp2 = 0;
        float end = glideTo ?? freq;
        for (int n = 0; n < count; n++)
        {
            float t = n / (float)Rate;
            float f = glideTo is null ? freq : freq * MathF.Pow(end / freq, MathF.Min(1f, t / MathF.Max(held, 1e-4f)));
            if (vibratoHz > 0) f *= MathF.Pow(2f, vibratoCents / 1200f * MathF.Sin(2f * MathF.PI * vibratoHz * t));
            float dt = f / Rate;
            float s = Oscillator(wave, (float)phase, dt, pulseWidth);
            phase += dt;
            if (phase >= 1) phase -= Math.Floor(phase);
            float e = env.At(t, held);
            if (cutoff > 0)
            {
                float a = Coefficient(cutoff + cutoffByEnvelope * e);
                lp += a * (s - lp);
                lp2 += a * (lp - lp2);
                s = lp2;
            }
            Add(from + n, s * e * gain);
        }
        return this;
    }

    /// <summary>Several tones at once, each at the gain shared out so the chord is no louder than one note.</summary>
    public Synth Chord(float start, float held, IReadOnlyList<float> freqs, Wave wave, float gain, Envelope env, float cutoff = 0, float cutoffByEnvelope = 0)
    {
        float each = gain / MathF.Sqrt(freqs.Count);
        foreach (var f in freqs) Tone(start, held, f, wave, each, env, cutoff: cutoff, cutoffByEnvelope: cutoffByEnvelope);
        return this;
    }

    /// <summary>A burst of white noise through a band (high-pass, then low-pass; 0 leaves a side open).</summary>
    public Synth Noise(float start, float held, float gain, Envelope env, float highpass = 0, float lowpass = 0)
    {
        int from = (int)(start * Rate), count = (int)(env.Tail(held) * Rate);
        float hpState = 0, lpState = 0, lpState2 = 0;
        float hpA = highpass > 0 ? Coefficient(highpass) : 0, lpA = lowpass > 0 ? Coefficient(lowpass) : 0;
        for (int n = 0; n < count; n++)
        {
            float s = (float)(random.NextDouble() * 2 - 1);
            if (highpass > 0) { hpState += hpA * (s - hpState); s -= hpState; }
            if (lowpass > 0) { lpState += lpA * (s - lpState); lpState2 += lpA * (lpState - lpState2); s = lpState2; }
            Add(from + n, s * env.At(n / (float)Rate, held) * gain);
        }
        return this;
    }

    /// <summary>A drum thump: a sine that falls from one pitch to another as it dies away.</summary>
    public Synth Thump(float start, float fromHz, float toHz, float decay, float gain)
    {
        int from = (int)(start * Rate), count = (int)((decay * 1.2f + 0.01f) * Rate);
        double phase = 0;
        for (int n = 0; n < count; n++)
        {
            float t = n / (float)Rate;
            float f = toHz + (fromHz - toHz) * MathF.Exp(-t * 30f);
            phase += f / Rate;
            float e = MathF.Min(1f, t / 0.002f) * MathF.Exp(-t * 5f / decay);
            Add(from + n, MathF.Sin(2f * MathF.PI * (float)phase) * e * gain);
        }
        return this;
    }

    /// <summary>
    /// A steady tone over the whole clip with no envelope. In a loop the pitch is nudged to a
    /// whole number of cycles, so the wave meets itself at the seam.
    /// </summary>
    public Synth Drone(float freq, Wave wave, float gain, float tremoloHz = 0, float tremoloDepth = 0)
    {
        if (loop) freq = MathF.Max(1f, MathF.Round(freq * Length)) / Length;
        if (loop && tremoloHz > 0) tremoloHz = MathF.Max(1f, MathF.Round(tremoloHz * Length)) / Length;
        double phase = 0, dt = freq / (double)Rate;
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = i / (float)Rate;
            float tremolo = 1f - tremoloDepth * 0.5f * (1f - MathF.Cos(2f * MathF.PI * tremoloHz * t));
            buffer[i] += Oscillator(wave, (float)phase, (float)dt, 0.25f) * gain * tremolo;
            phase += dt;
            if (phase >= 1) phase -= Math.Floor(phase);
        }
        return this;
    }

    /// <summary>A tone whose pitch follows a curve over the whole clip (a siren's sweep, say), phase kept continuous.</summary>
    public Synth Sweep(Func<float, float> freqAt, Wave wave, float gain)
    {
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float f = freqAt(i / (float)Rate);
            double dt = f / (double)Rate;
            buffer[i] += Oscillator(wave, (float)phase, (float)dt, 0.25f) * gain;
            phase += dt;
            if (phase >= 1) phase -= Math.Floor(phase);
        }
        return this;
    }

    /// <summary>Bends every sample through a soft curve: louder parts round off, as a horn speaker's would.</summary>
    public Synth Saturate(float drive)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = MathF.Tanh(buffer[i] * drive) / norm;
        return this;
    }

    /// <summary>Runs the whole clip through a gentle low-pass (two poles).</summary>
    public Synth Soften(float cutoff)
    {
        float a = Coefficient(cutoff), s1 = 0, s2 = 0;
        // A loop runs the filter twice round, so its state at the seam matches the start.
        int passes = loop ? 2 : 1;
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < buffer.Length; i++)
            {
                s1 += a * (buffer[i] - s1);
                s2 += a * (s1 - s2);
                if (p == passes - 1) buffer[i] = s2;
            }
        return this;
    }

    /// <summary>The finished clip: the mean taken out and the peak brought to <paramref name="peak"/> of full scale.</summary>
    public AudioClip Finish(string name, float peak = 0.89f)
    {
        double mean = 0;
        foreach (var s in buffer) mean += s;
        mean /= buffer.Length;
        float max = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] -= (float)mean;
            max = MathF.Max(max, MathF.Abs(buffer[i]));
        }
        if (max > 0)
        {
            float k = peak / max;
            for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
        }
        if (!loop) FadeEdges();
        return new AudioClip(name, buffer, Rate);
    }

    private void Add(int index, float value)
    {
        if (index < 0) return;
        if (index >= buffer.Length)
        {
            if (!loop) return;
            index %= buffer.Length;
        }
        buffer[index] += value;
    }

    // A few milliseconds of fade at both ends, so a one-shot never starts or stops with a click.
    private void FadeEdges()
    {
        int n = Math.Min(buffer.Length / 4, Rate / 500);
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            buffer[buffer.Length - 1 - i] *= k;
        }
        if (n > 0) buffer[0] = 0;
    }

    private static float Coefficient(float cutoffHz) =>
        1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoffHz, 10f, Rate * 0.45f) / Rate);

    private static float Oscillator(Wave wave, float t, float dt, float pulseWidth)
    {
        switch (wave)
        {
            case Wave.Sine: return MathF.Sin(2f * MathF.PI * t);
            case Wave.Triangle: return 1f - 4f * MathF.Abs(t - 0.5f);
            case Wave.Saw: return 2f * t - 1f - Blep(t, dt);
            case Wave.Square: return (t < 0.5f ? 1f : -1f) + Blep(t, dt) - Blep((t + 0.5f) % 1f, dt);
            case Wave.Pulse:
                return (t < pulseWidth ? 1f : -1f) + Blep(t, dt) - Blep((t + 1f - pulseWidth) % 1f, dt);
            case Wave.Organ:
                return 0.6f * MathF.Sin(2f * MathF.PI * t) + 0.3f * MathF.Sin(4f * MathF.PI * t) + 0.15f * MathF.Sin(6f * MathF.PI * t);
            default: return 0;
        }
    }

    // Smooths the jump of a saw or square edge, so high notes do not alias into a hiss.
    private static float Blep(float t, float dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0;
    }
}

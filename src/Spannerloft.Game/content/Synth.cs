using Spannerloft.Platform.Audio;


namespace Spannerloft.Game.content;

/// <summary>The shape of an oscillator's wave.</summary>
public enum Wave { Sine, Triangle, Square, Pulse, Saw, Organ }

/// <summary>
/// An attack-decay-sustain-release envelope in seconds (sustain is a level, 0..1). A note with
/// sustain holds it until its length is over, then releases. A struck note (no sustain) rings
/// through its whole attack and decay whatever its length, then its release: a bell or a
/// cymbal dies away on its own, it is not damped when the key would lift.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: quick attack, then a decay to silence.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0.01f);

    /// <summary>Level at a time into a note of the given held length.</summary>
    public float At(float t, float held)
    {
        if (t < 0) return 0;
        if (Sustain <= 0) held = Attack + Decay;
        float level = LevelAt(t);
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
    public float Tail(float held) => Sustain > 0 ? held + Release : Attack + Decay + Release;
}

/// <summary>
/// A small synthesizer that renders one clip: tones from band-limited oscillators with
/// envelopes, glides, vibrato and a per-note low-pass, filtered noise, then a normalising
/// finish. A looping clip wraps what sounds past its end onto its start, so the loop is seamless.
/// <see cref="Finish"/> lets the clip's working memory go; one never finished lets it go when disposed.
/// </summary>
public sealed class Synth : IDisposable
{
    public const int Rate = 44100;

    // The clip being made; its memory goes back when the clip is finished.
    private readonly SampleBuffer buffer;
    private readonly bool loop;
    private readonly Random random;

    public Synth(float seconds, bool loop = false, int seed = 1)
    {
        buffer = new SampleBuffer(Math.Max(1, (int)MathF.Round(seconds * Rate)));
        this.loop = loop;
        random = new Random(seed);
    }

    public float Length => buffer.Length / (float)Rate;

    public void Dispose() => buffer.Dispose();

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
        var b = buffer.Span;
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
            Add(b, from + n, s * e * gain);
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
        var b = buffer.Span;
        for (int n = 0; n < count; n++)
        {
            float s = (float)(random.NextDouble() * 2 - 1);
            if (highpass > 0) { hpState += hpA * (s - hpState); s -= hpState; }
            if (lowpass > 0) { lpState += lpA * (s - lpState); lpState2 += lpA * (lpState - lpState2); s = lpState2; }
            Add(b, from + n, s * env.At(n / (float)Rate, held) * gain);
        }
        return this;
    }

    /// <summary>
    /// A bed of band-limited noise under the whole clip, its level shaped over time by
    /// <paramref name="swell"/> (0..1 at a time in seconds; steady when none). In a loop the
    /// noise runs on past the end and its overrun is crossfaded over the start, so the seam is
    /// one unbroken stretch of the same noise with no step in value or slope.
    /// </summary>
    public Synth Bed(float gain, float highpass = 0, float lowpass = 0, Func<float, float>? swell = null)
    {
        int n = buffer.Length, fade = loop ? Math.Min(n / 4, Rate / 20) : 0;
        // The filters settle on a run-in before anything is kept.
        int runIn = Rate / 10;
        float hpState = 0, lpState = 0, lpState2 = 0;
        float hpA = highpass > 0 ? Coefficient(highpass) : 0, lpA = lowpass > 0 ? Coefficient(lowpass) : 0;
        using var noiseBuffer = new SampleBuffer(n + fade);
        var noise = noiseBuffer.Span;
        var b = buffer.Span;
        for (int i = -runIn; i < n + fade; i++)
        {
            float x = (float)(random.NextDouble() * 2 - 1);
            if (highpass > 0) { hpState += hpA * (x - hpState); x -= hpState; }
            if (lowpass > 0) { lpState += lpA * (x - lpState); lpState2 += lpA * (lpState - lpState2); x = lpState2; }
            if (i >= 0) noise[i] = x;
        }
        for (int i = 0; i < n; i++)
        {
            float x = noise[i];
            if (i < fade)
            {
                // The overrun fades out over the start as the start fades in: equal power, for noise.
                float w = (i + 0.5f) / fade;
                x = noise[i] * MathF.Sin(0.5f * MathF.PI * w) + noise[n + i] * MathF.Cos(0.5f * MathF.PI * w);
            }
            float level = swell?.Invoke(i / (float)Rate) ?? 1f;
            b[i] += x * gain * level;
        }
        return this;
    }

    /// <summary>A drum thump: a sine that falls from one pitch to another as it dies away.</summary>
    public Synth Thump(float start, float fromHz, float toHz, float decay, float gain)
    {
        int from = (int)(start * Rate), count = (int)((decay * 1.2f + 0.01f) * Rate);
        double phase = 0;
        var b = buffer.Span;
        for (int n = 0; n < count; n++)
        {
            float t = n / (float)Rate;
            float f = toHz + (fromHz - toHz) * MathF.Exp(-t * 30f);
            phase += f / Rate;
            float e = MathF.Min(1f, t / 0.002f) * MathF.Exp(-t * 5f / decay);
            Add(b, from + n, MathF.Sin(2f * MathF.PI * (float)phase) * e * gain);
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
        var b = buffer.Span;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float tremolo = 1f - tremoloDepth * 0.5f * (1f - MathF.Cos(2f * MathF.PI * tremoloHz * t));
            b[i] += Oscillator(wave, (float)phase, (float)dt, 0.25f) * gain * tremolo;
            phase += dt;
            if (phase >= 1) phase -= Math.Floor(phase);
        }
        return this;
    }

    /// <summary>A tone whose pitch follows a curve over the whole clip (a siren's sweep, say), phase kept continuous.</summary>
    public Synth Sweep(Func<float, float> freqAt, Wave wave, float gain)
    {
        double phase = 0;
        var b = buffer.Span;
        for (int i = 0; i < b.Length; i++)
        {
            float f = freqAt(i / (float)Rate);
            double dt = f / (double)Rate;
            b[i] += Oscillator(wave, (float)phase, (float)dt, 0.25f) * gain;
            phase += dt;
            if (phase >= 1) phase -= Math.Floor(phase);
        }
        return this;
    }

    /// <summary>Bends every sample through a soft curve: louder parts round off, as a horn speaker's would.</summary>
    public Synth Saturate(float drive)
    {
        float norm = MathF.Tanh(drive);
        var b = buffer.Span;
        for (int i = 0; i < b.Length; i++) b[i] = MathF.Tanh(b[i] * drive) / norm;
        return this;
    }

    /// <summary>Takes the low end off the whole clip, a gentle high-pass (two poles), as a smaller horn or speaker would.</summary>
    public Synth Thin(float cutoff)
    {
        float r = MathF.Exp(-2f * MathF.PI * cutoff / Rate);
        var b = buffer.Span;
        for (int pass = 0; pass < 2; pass++)
        {
            float x1 = 0, y1 = 0;
            for (int i = 0; i < b.Length; i++)
            {
                float y = b[i] - x1 + r * y1;
                x1 = b[i];
                y1 = y;
                b[i] = y;
            }
        }
        return this;
    }

    /// <summary>Runs the whole clip through a gentle low-pass (two poles).</summary>
    public Synth Soften(float cutoff)
    {
        float a = Coefficient(cutoff), s1 = 0, s2 = 0;
        // A loop runs the filter twice round, so its state at the seam matches the start.
        int passes = loop ? 2 : 1;
        var b = buffer.Span;
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < b.Length; i++)
            {
                s1 += a * (b[i] - s1);
                s2 += a * (s1 - s2);
                if (p == passes - 1) b[i] = s2;
            }
        return this;
    }

    /// <summary>The finished clip, brought to the loudness the bank sets for a clip of this name (see below).</summary>
    public AudioClip Finish(string name) => Finish(name, SoundBank.Level(name));

    /// <summary>
    /// The finished clip, brought to its loudness <paramref name="level"/> with its true peak
    /// held under the level's ceiling (a gentle look-ahead limiter takes off the
    /// few crests that would go over). A one-shot also loses any slow drift off zero, is cut
    /// 5 ms after its last sound above -80 dB and fades in over its first 3 ms, so it neither
    /// starts nor ends with a tick. A loop keeps its length and its seam.
    /// </summary>
    private AudioClip Finish(string name, ClipLevel level)
    {
        var samples = buffer.Span;
        if (loop) RemoveMean(samples);
        else BlockDrift(samples);
        Normalise(samples, level);
        if (loop) EaseSeam(samples);
        if (!loop)
        {
            // The fade takes a little off a sound that starts at once; the gain puts it back,
            // and the cut comes last so it is measured at the final gain.
            FadeIn(samples);
            Normalise(samples, level);
            samples = Trim(samples);
            FadeOut(samples);
        }
        var clip = new AudioClip(name, samples, Rate);
        buffer.Dispose();
        return clip;
    }

    private void Add(Span<float> b, int index, float value)
    {
        if (index < 0) return;
        if (index >= b.Length)
        {
            if (!loop) return;
            index %= b.Length;
        }
        b[index] += value;
    }

    // Over the last and first millisecond of a loop the wave is eased towards a gently smoothed
    // copy of itself (taken round the seam), most at the seam and not at all a millisecond
    // away: a limiter's gain or a wrapped tail can leave the slope a little bent across the
    // seam, heard as a faint tick each time the loop comes round.
    private static void EaseSeam(Span<float> s)
    {
        int n = s.Length, w = Math.Min(n / 4, Rate / 1000);
        if (w < 2) return;
        var near = new float[2 * w + 1];
        for (int k = -w; k <= w; k++)
        {
            float sum = 0;
            for (int j = -3; j <= 3; j++) sum += s[((k + j) % n + n) % n];
            near[k + w] = sum / 7f;
        }
        for (int k = -w; k <= w; k++)
        {
            int i = (k % n + n) % n;
            float weight = 0.5f + 0.5f * MathF.Cos(MathF.PI * k / (w + 1));
            s[i] += weight * (near[k + w] - s[i]);
        }
    }

    private static void RemoveMean(Span<float> s)
    {
        double mean = 0;
        foreach (var v in s) mean += v;
        mean /= s.Length;
        for (int i = 0; i < s.Length; i++) s[i] -= (float)mean;
    }

    // A one-pole high-pass at 15 Hz: takes out an offset and any slow drift (a lopsided wave
    // leaves one) without touching anything heard, and settles within a few tens of ms, so the
    // clip's tail is not a long slow creep back to zero.
    private static void BlockDrift(Span<float> s)
    {
        float r = MathF.Exp(-2f * MathF.PI * 15f / Rate);
        float x1 = 0, y1 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float y = s[i] - x1 + r * y1;
            x1 = s[i];
            y1 = y;
            s[i] = y;
        }
    }

    // Gain to the target, then the limiter where the peak would pass the ceiling. Limiting takes
    // a little loudness off, which the next gain puts back, so the limiter aims lower by what it
    // took off last time; the two take turns until both hold.
    private void Normalise(Span<float> s, ClipLevel level)
    {
        float ceiling = MathF.Pow(10f, level.CeilingDb / 20f), makeUp = 1f;
        for (int round = 0; round < 10; round++)
        {
            double lufs = level.Measure(s, Rate, loop);
            if (lufs <= LoudnessMeter.Silence) return;
            float gain = (float)Math.Pow(10, (level.Lufs - lufs) / 20);
            for (int i = 0; i < s.Length; i++) s[i] *= gain;
            if (LoudnessMeter.TruePeak(s) <= ceiling) return;
            // Aim a little under the ceiling: the limiter works on samples, the ceiling is on the true peak.
            Limit(s, ceiling * 0.93f / makeUp);
            float lost = (float)Math.Pow(10, (level.Lufs - level.Measure(s, Rate, loop)) / 20);
            makeUp = MathF.Max(makeUp, lost) * 1.05f;
        }
        float last = LoudnessMeter.TruePeak(s);
        if (last > ceiling) for (int i = 0; i < s.Length; i++) s[i] *= ceiling / last;
    }

    // A look-ahead peak limiter: the gain needed at each sample is reached 1.5 ms early along a
    // straight ramp (never a step) and recovers over about 60 ms. A loop is limited round its
    // seam, so the gain meets itself there as the sound does.
    private void Limit(Span<float> s, float ceiling)
    {
        int n = s.Length, ahead = (int)(0.0015f * Rate);
        using var needBuffer = new SampleBuffer(n);
        var need = needBuffer.Span;
        for (int i = 0; i < n; i++) need[i] = MathF.Abs(s[i]) > ceiling ? ceiling / MathF.Abs(s[i]) : 1f;
        int At(int i) => loop ? ((i % n) + n) % n : Math.Clamp(i, 0, n - 1);
        // The lowest gain needed over the next stretch...
        // (read in one pass: the positions still in the stretch whose need nothing later in
        // it undercuts, oldest first, so the first of them is the stretch's lowest).
        using var lowBuffer = new SampleBuffer(n);
        var low = lowBuffer.Span;
        var kept = new int[ahead + 1];
        int head = 0, count = 0;
        for (int j = 0; j < n + ahead - 1; j++)
        {
            float v = need[At(j)];
            while (count > 0 && need[At(kept[(head + count - 1) % kept.Length])] >= v) count--;
            kept[(head + count++) % kept.Length] = j;
            int from = j - ahead + 1;
            if (from < 0) continue;
            while (kept[head] < from) { head = (head + 1) % kept.Length; count--; }
            low[from] = MathF.Min(1f, need[At(kept[head])]);
        }
        // ...averaged over the stretch behind, which ramps into each dip and stays under it
        // (written over the needs, which are all read by now: a tune's arrays are megabytes)...
        var gain = need;
        double sum = 0;
        for (int k = 0; k < ahead; k++) sum += low[At(-k)];
        for (int i = 0; i < n; i++)
        {
            gain[i] = (float)(sum / ahead);
            sum += low[At(i + 1)] - low[At(i + 1 - ahead)];
        }
        // ...then eased back up after it.
        float release = 1f - MathF.Exp(-1f / (0.06f * Rate)), g = 1f;
        for (int pass = 0; pass < (loop ? 2 : 1); pass++)
            for (int i = 0; i < n; i++)
            {
                g = MathF.Min(gain[i], g + (1f - g) * release);
                if (pass == (loop ? 1 : 0)) s[i] *= g;
            }
    }

    // Cut 5 ms after the last sample above -80 dB.
    private static Span<float> Trim(Span<float> s)
    {
        int last = s.Length - 1;
        while (last > 0 && MathF.Abs(s[last]) < 1e-4f) last--;
        int keep = Math.Min(s.Length, last + 1 + Rate / 200);
        return keep == s.Length ? s : s[..keep];
    }

    // The last 2 ms, already under -80 dB unless the clip's buffer ended while it still sounded.
    private static void FadeOut(Span<float> s)
    {
        int n = Math.Min(s.Length / 4, (int)(0.002f * Rate));
        for (int i = 0; i < n; i++) s[s.Length - 1 - i] *= i / (float)n;
    }

    private static void FadeIn(Span<float> s)
    {
        int n = Math.Min(s.Length, (int)(0.003f * Rate));
        for (int i = 0; i < n; i++) s[i] *= i / (float)n;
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
                // Less than half the cycle high: the wave's mean is 2w - 1, taken out so it carries no offset.
                return (t < pulseWidth ? 1f : -1f) + Blep(t, dt) - Blep((t + 1f - pulseWidth) % 1f, dt) - (2f * pulseWidth - 1f);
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

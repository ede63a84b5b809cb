using Spannerloft.Game.content;
using Spannerloft.Platform.Audio;

namespace Spannerloft.Game.Tests;

/// <summary>The synthesized clips: present by name, each at its loudness with room under its peak ceiling, one-shots clean at both ends, loops seamless.</summary>
public class SoundBankTests
{
    public static TheoryData<string> AllClips() => new(SoundBank.Names);

    private static IEnumerable<string> OneShotNames =>
        SoundBank.Names.Where(n => !SoundBank.IsLoop(n));

    public static TheoryData<string> OneShots() => new(OneShotNames);

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_is_mono_44k_on_its_loudness_target_and_under_its_peak_ceiling(string name)
    {
        var session = new GameSession();
        var clip = session.Engine.Audio.LoadClip(name);

        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.02f, 20f);
        var level = SoundBank.Level(name);
        var s = clip.ToFloats();
        bool loop = SoundBank.IsLoop(name);
        Assert.InRange(level.Measure(s, clip.SampleRate, loop), level.Lufs - 0.3, level.Lufs + 0.3);
        Assert.True(LoudnessMeter.Db(LoudnessMeter.TruePeak(s)) <= level.CeilingDb + 0.1, $"{name} peaks over {level.CeilingDb} dBTP");
        WriteWavWhenAsked(clip);
    }

    [Fact]
    public void The_tune_with_any_one_effect_over_it_stays_under_minus_1_dBFS()
    {
        float music = LoudnessMeter.TruePeak(SoundBank.Make(SoundBank.Hustle)!.ToFloats());
        foreach (var name in OneShotNames)
        {
            float effect = LoudnessMeter.TruePeak(SoundBank.Make(name)!.ToFloats());
            Assert.True(LoudnessMeter.Db(music + effect) < -1, $"the tune with {name} can reach {LoudnessMeter.Db(music + effect):0.0} dBFS");
        }
    }

    public static TheoryData<string> LoopNames() => new(SoundBank.Loops);

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void Loops_meet_themselves_at_the_seam(string name)
    {
        var clip = SoundBank.Make(name)!;
        var s = clip.ToFloats();
        var steps = new float[s.Length - 1];
        for (int i = 0; i < steps.Length; i++) steps[i] = MathF.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        float typicalLargeStep = steps[(int)(steps.Length * 0.99)];
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= typicalLargeStep, $"{name} jumps by {seam:0.000} at the seam (99th percentile step {typicalLargeStep:0.000})");
    }

    [Fact]
    public void The_menu_tune_is_an_8_to_16_second_loop()
    {
        Assert.InRange(SoundBank.Make(SoundBank.Hustle)!.Length, 8f, 16f);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_fades_in_over_3_ms_carries_no_offset_and_ends_5_ms_after_its_last_sound(string name)
    {
        var clip = SoundBank.Make(name)!;
        var s = clip.ToFloats();
        int fade = (int)(0.003f * clip.SampleRate);
        float peak = s.Max(MathF.Abs);
        Assert.Equal(0f, s[0]);
        // The first millisecond stays on the fade's line (later the limiter may have reshaped it).
        for (int i = 0; i < fade / 3; i++)
            Assert.True(MathF.Abs(s[i]) <= 1.5f * peak * (i + 1f) / fade, $"{name} is at {s[i]:0.000} {i} samples in, before its fade-in is done");

        // What lies under about 10 Hz (two 50 ms running means, one after the other) is nothing
        // anyone hears as sound, only as a thump or a tick: it must be next to nothing.
        var slow = RunningMean(RunningMean(s, clip.SampleRate / 20), clip.SampleRate / 20);
        double worst = slow.Max(Math.Abs);
        Assert.True(LoudnessMeter.Db(worst) < -40, $"{name} drifts off zero by {LoudnessMeter.Db(worst):0.0} dBFS");

        int last = s.Length - 1;
        while (last > 0 && MathF.Abs(s[last]) < 1e-4f) last--;
        // Measured on the 16-bit samples, where a tail hovering at -80 dB rounds a few samples either way.
        Assert.InRange(s.Length - 1 - last, clip.SampleRate / 200 - 5, clip.SampleRate / 200 + 50);
        Assert.True(MathF.Abs(s[^1]) < 1e-3f, $"{name} ends with a click");
    }

    [Fact]
    public void A_struck_note_rings_its_whole_decay_however_short_its_key_is_held()
    {
        var bell = Envelope.Pluck(0.45f);
        Assert.Equal(0.002f + 0.45f + 0.01f, bell.Tail(0.05f), 4);
        Assert.True(bell.At(0.3f, 0.05f) > 0.01f);
        // The open hi-hat rings five times longer than the closed one.
        Assert.True(Envelope.Pluck(0.2f).Tail(0.002f) > 4 * Envelope.Pluck(0.04f).Tail(0.002f));
        // A held note with sustain still releases when its length is over.
        var held = new Envelope(0.01f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(1.2f, held.Tail(1f), 4);
        Assert.Equal(0f, held.At(1.25f, 1f));

        // The bonus bells are still ringing well after the last is struck (at 0.2 s).
        var bonus = SoundBank.Make(SoundBank.Bonus)!.ToFloats();
        var late = bonus.Skip(44100 * 4 / 10).Take(4410).ToArray();
        Assert.True(LoudnessMeter.Db(Math.Sqrt(late.Average(x => (double)x * x))) > -40);
    }

    private static double[] RunningMean(IReadOnlyList<float> s, int window) => RunningMean(s.Select(x => (double)x).ToArray(), window);

    private static double[] RunningMean(double[] s, int window)
    {
        var mean = new double[s.Length + window];
        double sum = 0;
        for (int i = 0; i < mean.Length; i++)
        {
            sum += (i < s.Length ? s[i] : 0) - (i >= window && i - window < s.Length ? s[i - window] : 0);
            mean[i] = sum / window;
        }
        return mean;
    }

    // Set SPANNERLOFT_WAV_DIR to listen to the clips or check them with sox.
    private static void WriteWavWhenAsked(AudioClip clip)
    {
        var dir = Environment.GetEnvironmentVariable("SPANNERLOFT_WAV_DIR");
        if (string.IsNullOrEmpty(dir)) return;
        Directory.CreateDirectory(dir);
        using var w = new BinaryWriter(File.Create(Path.Combine(dir, clip.Name + ".wav")));
        int bytes = clip.SampleCount * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(clip.SampleRate); w.Write(clip.SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (var s in clip.Pcm) w.Write(s);
    }
}

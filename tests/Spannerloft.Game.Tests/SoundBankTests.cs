using Spannerloft.Game.content;
using Spannerloft.Platform.Audio;

namespace Spannerloft.Game.Tests;

/// <summary>The synthesized clips: present by name, at sane levels, and the loops seamless.</summary>
public class SoundBankTests
{
    public static TheoryData<string> AllClips() => new(SoundBank.Names);

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_is_loud_enough_never_clips_and_is_mono_44k(string name)
    {
        var session = new GameSession();
        var clip = session.Engine.Audio.LoadClip(name);

        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.05f, 16f);
        float peak = clip.ToFloats().Max(MathF.Abs);
        double rms = Math.Sqrt(clip.ToFloats().Average(s => (double)s * s));
        Assert.InRange(peak, 0.5f, 0.95f);
        Assert.True(rms > 0.03, $"{name} is nearly silent (rms {rms:0.000})");
        Assert.NotEmpty(clip.Pcm);
        WriteWavWhenAsked(clip);
    }

    [Theory]
    [InlineData("Idle")]
    [InlineData("Hustle")]
    [InlineData("Police Siren 2")]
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
    public void The_menu_tune_is_an_8_to_16_second_loop_and_one_shots_start_and_end_silent()
    {
        Assert.InRange(SoundBank.Make(SoundBank.Hustle)!.Length, 8f, 16f);
        foreach (var name in new[] { SoundBank.Tap, SoundBank.Pick, SoundBank.Win, SoundBank.Fail, SoundBank.Coins, SoundBank.Bonus, SoundBank.Click })
        {
            var s = SoundBank.Make(name)!.ToFloats();
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{name} starts or ends with a click");
        }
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

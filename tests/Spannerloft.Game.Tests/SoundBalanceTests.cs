/*
 * Checks sound balance by comparing measured levels with the gains that the option sliders should
 * produce. Two tests drive a whole game session: they open the menu, press buttons by name and
 * read the voices and gain changes an AudioRecorder collected from the engine. The slider tests
 * call the gain function directly, and the jingle test measures freshly made clips through a
 * filter defined here. In the session tests the recorder is created before the menu opens, and
 * time must be advanced through the host before a button can be pressed.
 */
using Spannerloft.Game.content;
using Spannerloft.Game.settings;
using Spannerloft.Platform.Audio;

namespace Spannerloft.Game.Tests;

/// <summary>
/// The balance of the sound as a player meets it: sliders that follow loudness, an interface
/// volume of its own for the clicks, and a fail jingle that still tells on small speakers.
/// </summary>
public class SoundBalanceTests
{
    [Theory]
    [InlineData(1f, 0.0)]
    [InlineData(0.5f, -10.0)]
    [InlineData(0.25f, -20.0)]
    [InlineData(0.1f, -33.2)]
    public void A_volume_slider_follows_loudness_half_way_is_10_dB_down(float slider, double db)
    {
        // Each halving of the slider costs 10 dB, so 0.25, two halvings, gives -20, and 0.1, about
        // 3.32 halvings, gives -33.2.
        Assert.Equal(db, LoudnessMeter.Db(PlayerOptions.Gain(slider)), 1);
    }

    [Fact]
    public void A_slider_at_nothing_is_silence_and_a_bad_value_is_no_louder_than_full()
    {
        Assert.Equal(0f, PlayerOptions.Gain(0f));
        Assert.Equal(0f, PlayerOptions.Gain(float.NaN));
        Assert.Equal(1f, PlayerOptions.Gain(3f));
    }

    [Fact]
    public void The_interface_volume_turns_the_clicks_down_and_leaves_the_tune_and_the_effects()
    {
        var s = GameSession.With(("UserConsent", 1));
        var heard = new AudioRecorder(s.Engine);
        s.OpenMenu();
        s.Host.GameSeconds(2.1f);
        Assert.True(s.Host.Until(() => s.Host.Press("Settings"), 3));
        heard.CatchUp();
        // Counted before the presses, so that the Skip below looks only at changes they caused and
        // not at earlier gain changes to the tune.
        int changes = heard.Changes.Count;
        // Five steps of a tenth take the slider from full to 0.5, the value asserted below.
        for (int i = 0; i < 5; i++) Assert.True(s.Host.Press("interfaceVolume_down"));
        s.Host.Seconds(0.3f);
        heard.CatchUp();

        Assert.Equal(PlayerOptions.Gain(0.5f), s.Engine.Audio.InterfaceVolume, 3);
        Assert.Equal(1f, s.Engine.Audio.EffectsVolume);
        Assert.Equal(1f, s.Engine.Audio.MusicVolume);
        Assert.DoesNotContain(heard.Changes.Skip(changes), c => c.Voice.Clip.Name == SoundBank.Hustle && c.Kind == "gain");
        // Each step's click is heard at the volume it set: the last, at half way, about 8.5 dB under the first, at 90 %.
        var taps = heard.Tracks.Where(t => t.Voice.Clip.Name == SoundBank.Tap).TakeLast(5).Select(t => t.Voice.Target).ToList();
        Assert.Equal(5, taps.Count);
        // The level of a ratio is the difference of the two levels: -10 dB less about -1.5 dB
        // gives about -8.5 dB.
        double expected = LoudnessMeter.Db(PlayerOptions.Gain(0.5f) / PlayerOptions.Gain(0.9f));
        Assert.InRange(LoudnessMeter.Db(taps[^1] / taps[0]), expected - 0.8, expected + 0.8);
    }

    [Fact]
    public void The_clicks_of_a_menu_vary_a_little_in_pitch_and_level()
    {
        var s = GameSession.With(("UserConsent", 1));
        var heard = new AudioRecorder(s.Engine);
        s.OpenMenu();
        s.Host.GameSeconds(2.1f);
        Assert.True(s.Host.Until(() => s.Host.Press("Settings"), 3));
        // Alternating down and up keeps the slider off its end stop, and using the music slider
        // leaves the clicks' own volume alone.
        for (int i = 0; i < 6; i++) Assert.True(s.Host.Press(i % 2 == 0 ? "musicVolume_down" : "musicVolume_up"));
        s.Host.Frame();
        var taps = heard.Tracks.Where(t => t.Voice.Clip.Name == SoundBank.Tap).Select(t => t.Voice).ToList();
        Assert.True(taps.Count >= 6);
        // Five distinct speeds are enough, so two of six varied clicks may coincide without
        // failing the test.
        Assert.True(taps.Select(v => v.Speed).Distinct().Count() >= 5, "the clicks all play at one pitch");
        // This comes to 1, so the speeds may stray about 4 % either way.
        float speed = 44100f / 44100f;
        Assert.All(taps, v => Assert.InRange(v.Speed, speed * 0.959f, speed * 1.041f));
    }

    [Fact]
    public void After_a_300_Hz_high_pass_the_fail_jingle_is_within_2_LU_of_the_win_jingle()
    {
        double win = LoudnessThroughHighPass(SoundBank.Make(SoundBank.Win)!);
        double fail = LoudnessThroughHighPass(SoundBank.Make(SoundBank.Fail)!);
        Assert.True(Math.Abs(win - fail) <= 2.0, $"win {win:0.0} LUFS, fail {fail:0.0} LUFS through a laptop's 300 Hz high-pass");
        // Its character: still the sad trombone, its energy under 1 kHz.
        var f = SoundBank.Make(SoundBank.Fail)!.ToFloats();
        // Losing more than 3 LU to a 1 kHz high-pass means over half the measured power lay below
        // it, since halving power costs about 3 dB.
        Assert.True(LoudnessMeter.Integrated(f, 44100) - LoudnessThroughHighPass(SoundBank.Make(SoundBank.Fail)!, 1000) > 3);
    }

    // A second-order Butterworth high-pass, as a laptop's small speakers roll the bass off.
    private static double LoudnessThroughHighPass(AudioClip clip, double cutoff = 300)
    {
        var x = clip.ToFloats();
        // The tangent pre-warps the cutoff for the bilinear transform, so the filter is 3 dB down
        // exactly there; the cutoff must stay below half the sample rate.
        double w = Math.Tan(Math.PI * cutoff / clip.SampleRate), q = Math.Sqrt(0.5);
        double n = 1 / (1 + w / q + w * w);
        // The b terms sum to zero, so a constant offset is removed entirely.
        double b0 = n, b1 = -2 * n, b2 = n, a1 = 2 * (w * w - 1) * n, a2 = (1 - w / q + w * w) * n;
        var y = new float[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = b0 * x[i] + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            // The older values must be shifted first, or both delays would hold the same sample.
            x2 = x1; x1 = x[i]; y2 = y1; y1 = v;
            y[i] = (float)v;
        }
        return LoudnessMeter.Integrated(y, clip.SampleRate);
    }
}

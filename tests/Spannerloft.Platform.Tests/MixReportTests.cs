/*
 * Plays generated tones through an AudioChannel, records the mix and checks what MixReport finds
 * in it. Record builds the scene, the mixer with a chosen ramp and the recorder. A test then sets
 * the clip, plays it, lets the host run and calls CatchUp before it makes the report. Cases that
 * must yield a click or a gap stand beside ones that must not, so a report that finds nothing or
 * too much fails.
 */
using Spannerloft.Platform.Audio;

namespace Spannerloft.Platform.Tests;

/// <summary>The recorded mix's report finds the clicks a plain player makes and the gaps a badly cut loop leaves, and none where there are none.</summary>
public class MixReportTests
{
    private const int Rate = 44100;

    /// <summary>
    /// The sine starts at phase zero, so a tone with a whole number of cycles joins onto itself
    /// without a step when looped.
    /// </summary>
    private static AudioClip Tone(string name, float hz, float seconds, float level = 0.5f) =>
        new(name, Enumerable.Range(0, (int)(seconds * Rate)).Select(i => level * MathF.Sin(2 * MathF.PI * hz * i / Rate)).ToArray(), Rate);

    /// <summary>
    /// Sets up one channel in a scene and a recorder on its engine. The channel is caught from
    /// inside the scene callback, which has to have run by the time With returns. A rampSeconds of
    /// 0 makes volume changes immediate.
    /// </summary>
    private static (AudioRecorder, AudioChannel, Hosts.HeadlessHost) Record(float rampSeconds)
    {
        AudioChannel? channel = null;
        var (engine, host) = TestScenes.With("room", s => channel = s.Create("speaker").Add<AudioChannel>());
        var recorder = new AudioRecorder(engine, new AudioMixer(Rate, rampSeconds));
        return (recorder, channel!, host);
    }

    public enum Act { Stop, Pause, Mute, Quieter }

    private static void Do(Act act, AudioChannel channel, Core.Engine engine)
    {
        switch (act)
        {
            case Act.Stop: channel.Stop(); break;
            case Act.Pause: channel.Pause(); break;
            case Act.Mute: channel.Muted = true; break;
            // Acts on the listener, not the channel, so the note plays on at a lower level.
            case Act.Quieter: engine.Audio.ListenerVolume = 0.2f; break;
        }
    }

    [Theory]
    [InlineData(Act.Stop)]
    [InlineData(Act.Pause)]
    [InlineData(Act.Mute)]
    [InlineData(Act.Quieter)]
    public void A_change_mid_note_clicks_as_a_step_and_not_along_the_ramp(Act act)
    {
        // The same act must give exactly one click without a ramp and none with the mixer's own
        // ramp.
        foreach (var (ramp, clicks) in new[] { (0f, 1), (AudioMixer.RampSeconds, 0) })
        {
            var (recorder, channel, host) = Record(ramp);
            channel.Clip = Tone("hum", 110, 2);
            channel.Play();
            // 0.3 s plus a few samples lands the change away from a zero crossing.
            host.Seconds(0.3f);
            // At 110 Hz, 0.3 s is 33 whole cycles, which is a zero crossing. The extra 0.0031 s
            // adds 0.341 of a cycle, where the sine is about 0.84, so cutting there leaves a clear
            // step.
            host.Engine.Step(0.0031f);
            Do(act, channel, host.Engine);
            host.Seconds(0.3f);
            recorder.CatchUp();
            var report = new MixReport(recorder);
            Assert.True(clicks == report.Clicks.Count, $"{act} with a {ramp * 1000} ms ramp: {string.Join("; ", report.Clicks)}");
        }
    }

    [Fact]
    public void A_new_sound_starting_at_the_moment_another_stops_is_not_a_click()
    {
        var (recorder, channel, host) = Record(AudioMixer.RampSeconds);
        channel.Clip = Tone("hum", 110, 2);
        channel.Play();
        host.Seconds(0.3f);
        channel.Stop();
        // A loud, high tone rises steeply: up to about 0.38 from one sample to the next at 3000 Hz
        // and level 0.9. That is the sound's own shape and must not be reported, even at the
        // moment of the stop.
        channel.PlayOneShot(Tone("beep", 3000, 0.1f, 0.9f));
        host.Seconds(0.3f);
        recorder.CatchUp();
        Assert.Empty(new MixReport(recorder).Clicks);
    }

    [Fact]
    public void A_loop_whose_data_ends_in_silence_has_a_gap_at_each_seam_and_a_whole_one_has_none()
    {
        var (recorder, channel, host) = Record(AudioMixer.RampSeconds);
        var whole = Tone("whole", 100, 0.5f);
        var cut = whole.ToFloats();
        // Silences the last 100 samples, about 2.3 ms. The second half of the test plays whole as
        // an intact loop, so it relies on this array being separate from the clip.
        for (int i = cut.Length - 100; i < cut.Length; i++) cut[i] = 0;
        channel.Clip = new AudioClip("cut short", cut, Rate);
        channel.Loop = true;
        channel.Play();
        host.Seconds(1.6f);
        recorder.CatchUp();
        // A loop of 0.5 s played for 1.6 s passes its seam at 0.5, 1.0 and 1.5 s.
        Assert.Equal(3, new MixReport(recorder).LoopGaps.Count);

        (recorder, channel, host) = Record(AudioMixer.RampSeconds);
        channel.Clip = whole;
        channel.Loop = true;
        channel.Play();
        host.Seconds(1.6f);
        recorder.CatchUp();
        var report = new MixReport(recorder);
        Assert.Empty(report.LoopGaps);
        // Shows that the loop did come round three times, so the empty gap list is not for want of
        // seams.
        Assert.Equal(3, recorder.Tracks.Single().Seams.Count);
    }
}

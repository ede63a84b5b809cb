/*
 * Checks the mixer by rendering blocks of samples by hand and comparing the output with values
 * worked out from the clip. Nothing moves unless Render is called, so the number of samples
 * rendered is the clock of every test and the results do not depend on real time. Start returns a
 * voice, while Play returns a handle to a voice that may be used again for a later sound. The
 * later tests turn on that difference: an old handle must have no effect on the new sound, and a
 * voice from Start must stay out of the reuse.
 */
using Spannerloft.Platform.Audio;

namespace Spannerloft.Platform.Tests;

/// <summary>The game's mixer: ramps for every change, loops that wrap on the sample, pauses that keep their place.</summary>
public class AudioMixerTests
{
    private const int Rate = 44100;

    /// <summary>
    /// A constant level has no movement of its own, so any change in the output comes from the
    /// mixer's gain, ramp or end of clip.
    /// </summary>
    private static AudioClip Dc(string name, float level, int samples) =>
        new(name, Enumerable.Repeat(level, samples).ToArray(), Rate);

    /// <summary>
    /// Moves the mixer on by this many samples, one float each, and returns what was heard.
    /// </summary>
    private static float[] Render(AudioMixer mixer, int samples)
    {
        var out_ = new float[samples];
        mixer.Render(out_);
        return out_;
    }

    /// <summary>
    /// The largest jump between neighbouring samples, which is how a click shows up; 0 for fewer
    /// than two samples.
    /// </summary>
    private static float BiggestStep(float[] s)
    {
        float m = 0;
        for (int i = 1; i < s.Length; i++) m = MathF.Max(m, MathF.Abs(s[i] - s[i - 1]));
        return m;
    }

    public enum Change { Stop, Pause, Gain }

    [Theory]
    [InlineData(Change.Stop)]
    [InlineData(Change.Pause)]
    [InlineData(Change.Gain)]
    public void A_change_moves_along_a_25_ms_ramp_not_a_step(Change change)
    {
        var mixer = new AudioMixer(Rate);
        var v = mixer.Start(Dc("hum", 0.5f, Rate * 2), 1f, 1f, loop: false);
        Render(mixer, 1000);
        if (change == Change.Stop) mixer.Stop(v);
        else if (change == Change.Pause) mixer.Pause(v);
        else mixer.SetGain(v, 0f);
        var after = Render(mixer, 2000);

        // 25 ms at 44100 samples a second is 1102.5, cut to 1102. Halfway, at sample 551, the
        // level of 0.5 should be near 0.25, and just past the end it must be exactly 0.
        int ramp = (int)(AudioMixer.RampSeconds * Rate);
        Assert.InRange(after[ramp / 2], 0.2f, 0.3f);
        Assert.Equal(0f, after[ramp + 5]);
        // An even ramp from 0.5 to 0 over 1102 samples moves about 0.00045 a sample; the factor
        // 1.01 allows for rounding.
        Assert.True(BiggestStep(after) < 0.5f / ramp * 1.01f);
        // A stopped voice leaves the mixer once its ramp is over, while a paused or silenced one
        // stays and can be heard again.
        Assert.Equal(change != Change.Stop, mixer.VoiceCount == 1);
    }

    [Fact]
    public void A_paused_voice_goes_on_from_where_it_stopped_sounding()
    {
        // Each sample's value is its own index divided by the rate, so the output tells which
        // place in the clip is playing.
        var ramp = Enumerable.Range(0, Rate).Select(i => i / (float)Rate).ToArray();
        var mixer = new AudioMixer(Rate);
        var v = mixer.Start(new AudioClip("rise", ramp, Rate), 1f, 1f, loop: false);
        Render(mixer, 10000);
        mixer.Pause(v);
        Render(mixer, 5000);
        // Read after 5000 samples because the voice plays on during its 1102-sample fade; the
        // place is settled only after that.
        double held = v.Position;
        Render(mixer, 5000);
        Assert.Equal(held, v.Position);
        mixer.Resume(v);
        var back = Render(mixer, 3000);
        // The last of 3000 samples should be the one at held + 2999. By then the fade back in is
        // over, so the value is not scaled down.
        Assert.InRange(back[^1], (float)(held + 2990) / Rate, (float)(held + 3010) / Rate);
    }

    [Fact]
    public void A_voice_faded_to_silence_and_paused_holds_its_place_at_once()
    {
        var mixer = new AudioMixer(Rate);
        var v = mixer.Start(Dc("hum", 0.5f, Rate * 2), 1f, 1f, loop: true);
        mixer.SetGain(v, 0f);
        Render(mixer, 5000);
        mixer.Pause(v);
        // Read straight after Pause with no render between: the earlier fade has already run out,
        // so there is no sound left to ramp down.
        double held = v.Position;
        Render(mixer, 5000);
        Assert.Equal(held, v.Position);
        Assert.True(v.Paused);
    }

    [Fact]
    public void A_loop_wraps_on_the_very_next_sample_with_nothing_lost()
    {
        // A loop of 100 samples counting 1..100: played on, it reads 1..100, 1..100 with no gap.
        var counting = Enumerable.Range(1, 100).Select(i => i / 1000f).ToArray();
        var mixer = new AudioMixer(Rate);
        var v = mixer.Start(new AudioClip("count", counting, Rate), 1f, 1f, loop: true);
        var s = Render(mixer, 1000);
        for (int i = 200; i < 1000; i++)
            Assert.Equal(counting[i % 100], s[i], 3);
        // 1000 samples of a 100-sample loop make ten wraps, counting the one that falls at the
        // very end of the block.
        Assert.Equal(10, v.Wraps);
    }

    [Fact]
    public void A_one_shot_starts_at_once_and_ends_with_its_clip()
    {
        var mixer = new AudioMixer(Rate);
        var v = mixer.Start(Dc("beep", 0.25f, 300), 0.5f, 1f, loop: false);
        var s = Render(mixer, 400);
        // 0.25 at a gain of 0.5 is 0.125, already in full at the first sample: a start is not
        // faded in.
        Assert.Equal(0.125f, s[0], 3);
        Assert.Equal(0.125f, s[299], 3);
        Assert.Equal(0f, s[300]);
        Assert.True(v.Finished);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void A_voice_at_half_pitch_takes_twice_as_long()
    {
        var mixer = new AudioMixer(Rate);
        // 300 samples at half speed last 600, so the voice is still going after 590 and done after
        // 610.
        var v = mixer.Start(Dc("beep", 0.25f, 300), 1f, 0.5f, loop: false);
        Render(mixer, 590);
        Assert.False(v.Finished);
        Render(mixer, 20);
        Assert.True(v.Finished);
    }

    public enum StaleCommand { Stop, Pause, Gain, Pan, Speed, RunOut }

    [Theory]
    [InlineData(StaleCommand.Stop)]
    [InlineData(StaleCommand.Pause)]
    [InlineData(StaleCommand.Gain)]
    [InlineData(StaleCommand.Pan)]
    [InlineData(StaleCommand.Speed)]
    [InlineData(StaleCommand.RunOut)]
    public void A_stale_handle_cannot_stop_or_change_the_sound_that_reuses_its_voice(StaleCommand command)
    {
        var mixer = new AudioMixer(Rate);
        // A click that plays out on the device's side while the game still holds its handle.
        var click = mixer.Play(Dc("click", 0.5f, 100), 1f, 1f, loop: false);
        Render(mixer, 500);
        Assert.True(click.Finished);
        Assert.False(mixer.Holds(click));

        var hum = mixer.Play(Dc("hum", 0.5f, Rate), 1f, 1f, loop: true);
        // Both handles point to one voice object, so the mixer has to tell them apart by more than
        // the voice. If the voice were not reused, the rest of the test would prove nothing.
        Assert.Same(click.Voice, hum.Voice);
        Render(mixer, 2000);
        switch (command)
        {
            case StaleCommand.Stop: mixer.Stop(click); break;
            case StaleCommand.Pause: mixer.Pause(click); break;
            case StaleCommand.Gain: mixer.SetGain(click, 0f); break;
            case StaleCommand.Pan: mixer.SetPan(click, -1f); break;
            case StaleCommand.Speed: mixer.SetSpeed(click, 3f); break;
            case StaleCommand.RunOut: mixer.RunOut(click); break;
        }
        // Two seconds is longer than a ramp and takes the one-second hum round its loop, so a late
        // effect of the stale command or a lost loop would show.
        var after = Render(mixer, Rate * 2);

        // The hum sounds on at its gain, centred, looping, at its own speed.
        Assert.All(after, s => Assert.Equal(0.5f, s, 3));
        Assert.Equal(1f, hum.Voice.Left);
        Assert.Equal(1f, hum.Voice.Speed);
        Assert.True(mixer.Holds(hum));
        Assert.False(hum.Finished);

        // Its own handle still works.
        mixer.Stop(hum);
        Render(mixer, 2000);
        Assert.True(hum.Finished);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void Kept_voices_make_no_garbage_once_warm_and_voices_from_Start_are_never_handed_out_again()
    {
        var mixer = new AudioMixer(Rate);
        var clip = Dc("step", 0.5f, 200);
        var block = new float[512];
        var held = mixer.Start(clip, 1f, 1f, loop: false);
        // Warms the mixer up before memory is measured. The 200-sample clip ends within each
        // 512-sample block, so its voice is free again for the next Play.
        for (int i = 0; i < 8; i++)
        {
            mixer.Play(clip, 1f, 1f, loop: false);
            mixer.Render(block);
        }
        Assert.True(held.Finished);

        // Counts this thread's allocations only, so tests running beside it do not disturb the
        // figure. Everything in the loop below is counted, the assertion included, so nothing
        // added there may allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            var h = mixer.Play(clip, 0.8f, 1.2f, loop: false, pan: 0.3f);
            Assert.NotSame(held, h.Voice);
            mixer.SetGain(h, 0.5f);
            mixer.Render(block);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, held.Use);
    }
}

/*
 * Drives workshop levels through PlayDriver with simulated key and pad taps, then reads back
 * prompt texts, the camera's view index and the lift's state. Each test starts its own session,
 * and the number given to Play picks the level. Bindings are changed through PlayerOptions on the
 * running engine's settings, so the tests also show that a rebind counts without a restart.
 */
using Spannerloft.Game.settings;
using Spannerloft.Platform.Input;

namespace Spannerloft.Game.Tests;

/// <summary>The key prompts of the workshop: the bound keys at the keyboard, the pad's buttons after pad play.</summary>
public class ControlsPromptTests
{
    [Fact]
    public void The_prompts_follow_the_last_device_used_and_the_bound_keys()
    {
        var s = PlayDriver.Play(3);
        s.Host.Frame();
        Assert.Equal("Esc", s.TextOf("prompt_pause_text"));
        Assert.Equal("C  Camera", s.TextOf("prompt_camera_text"));

        s.TapPad(PadButton.X);
        Assert.Equal("Start", s.TextOf("prompt_pause_text"));
        Assert.Equal("Y  Camera", s.TextOf("prompt_camera_text"));

        // Rebinding alone is not checked here: the W tap that follows makes the keyboard the last
        // device again, so the pad's texts give way to key names.
        PlayerOptions.Bind(s.Engine.Settings, "cameraViews", Key.V);
        s.TapKey(Key.W);
        Assert.Equal("Esc", s.TextOf("prompt_pause_text"));
        Assert.Equal("V  Camera", s.TextOf("prompt_camera_text"));
    }

    [Fact]
    public void A_rebound_camera_key_steps_the_views_and_the_old_one_no_longer_does()
    {
        var s = PlayDriver.Play(3);
        var camera = s.Gm().maincam.Get<level.VehicleCamera>()!;
        PlayerOptions.Bind(s.Engine.Settings, "cameraViews", Key.V);
        // C has lost its binding, so the view index stays at 0; V then steps it to 1, and the
        // pad's Y, untouched by the rebind, to 2.
        s.TapKey(Key.C);
        Assert.Equal(0, camera.Switch);
        s.TapKey(Key.V);
        Assert.Equal(1, camera.Switch);
        s.TapPad(PadButton.Y);
        Assert.Equal(2, camera.Switch);
    }

    [Fact]
    public void The_lift_rises_on_its_key_and_on_the_right_shoulder()
    {
        foreach (var pad in new[] { false, true })
        {
            var s = PlayDriver.Play(1);
            s.WalkOnto("dest_lift");
            Assert.True(s.IsShown("lift_Button"));
            Assert.Equal("E raise  Q lower", s.TextOf("prompt_lift_text"));
            if (pad) s.TapPad(PadButton.RightShoulder); else s.TapKey(Key.E);
            // liftingcar is true while the lift travels, so its fall to false within 10 seconds
            // marks the arrival.
            Assert.True(s.Host.Until(() => !level.Gamemanager.liftingcar, 10f), "the lift never reached the top");
        }
    }
}

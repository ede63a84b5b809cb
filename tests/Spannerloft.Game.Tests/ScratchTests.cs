/*
 * Walks the robot to the bench with one or two held keys, then watches frame by frame whether the
 * main camera, and after a tool is chosen the second camera, ends up inside a solid object. It
 * asserts nothing: its findings go to the test output, and it fails only if something throws.
 */
using System.Numerics;
using Spannerloft.Platform.Input;
using Xunit.Abstractions;
namespace Spannerloft.Game.Tests;
public class ScratchTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(Key.S, Key.A)]
    [InlineData(Key.A, Key.None)]
    [InlineData(Key.S, Key.None)]
    public void Probe(Key k1, Key k2)
    {
        using var s = PlayDriver.Play(3);
        var gm = s.Gm();
        output.WriteLine($"robot {s.Robot().Transform.Position} yaw {s.Robot().Transform.EulerAngles.Y} cam {gm.maincam.Transform.Position} {gm.maincam.Transform.EulerAngles} bench {gm.dest1.Transform.Position}");
        // Key.None stands for no second key, so one method serves both single keys and pairs.
        s.Host.Hold(k1, true); if (k2 != Key.None) s.Host.Hold(k2, true);
        bool at = s.Host.Until(() => s.IsShown("tool_Panel"), 8f);
        s.Host.Hold(k1, false); if (k2 != Key.None) s.Host.Hold(k2, false);
        output.WriteLine($"{k1}+{k2}: at bench {at} robot {s.Robot().Transform.Position} yaw {s.Robot().Transform.EulerAngles.Y} cam {gm.maincam.Transform.Position}");
        // A walk that has not opened the tool panel within 8 seconds ends here, reported but still
        // passing.
        if (!at) return;
        for (int i = 0; i < 60; i++) { s.Host.Frame(); var solid = CameraSight.SolidAround(s.Engine, gm.maincam.Transform.Position); if (solid != null) { output.WriteLine($"maincam in {solid.Name} at frame {i}"); break; } }
        s.Press("btn_setting");
        s.Press(gm.PanelButton(autopilot.Autopilot.WantedTool(gm)!.Value).Name);
        for (int i = 0; i < 120; i++)
        {
            s.Host.Frame();
            var cam = gm.cam2[0];
            var solid = CameraSight.SolidAround(s.Engine, cam.Transform.Position);
            // Writes every twentieth frame as a trace, and also the first frame inside a solid,
            // after which the loop stops.
            if (i % 20 == 0 || solid != null) output.WriteLine($"frame {i} cam2 {cam.Transform.Position} in {solid?.Name} hand {gm.hand_cam_pos[0].Position}");
            if (solid != null) break;
        }
    }
}

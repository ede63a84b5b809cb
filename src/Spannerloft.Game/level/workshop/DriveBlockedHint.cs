using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Game.settings;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Physics;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// Says what to do when the driven car is held fast: the player keeps the gas (or cruise) on
/// and the car does not move. Beside the wash bay that is its closed side, so the hint names the
/// way in (the barrier end, where the yellow chevrons point in); anywhere else it says to back
/// up (or, pushing backwards, to drive forwards) and steer round. The hint stays a few seconds,
/// and goes once the car moves again.
/// </summary>
public class DriveBlockedHint : Behaviour
{
    public VehicleDrive? drive;
    public SceneObject? strip;
    public UiText? text;

    /// <summary>The wash bay's middle (its lane runs along Z).</summary>
    public Vector3 washAt;

    /// <summary>Seconds of pushing without moving before the hint shows, and how long it stays after.</summary>
    public const float StuckSeconds = 0.7f, ShowSeconds = 4f;

    // The car counts as held while it pushes at least this hard and moves no faster than this.
    private const float Pushing = 0.3f, Standing = 0.6f;

    private float stuckFor, shownFor;

    /// <summary>Whether the hint shows now.</summary>
    public bool Showing => strip is { ActiveSelf: true };

    protected override void OnFrame()
    {
        if (drive is null || strip is null || text is null) return;
        float dt = Time.FrameTime;
        if (!drive.IsLive) { Hide(); return; }
        bool held = MathF.Abs(drive.AppliedThrottle) > Pushing && drive.AppliedBrake == 0f && MathF.Abs(drive.ForwardSpeed) < Standing;
        stuckFor = held ? stuckFor + dt : 0f;
        if (stuckFor >= StuckSeconds && !Showing)
        {
            text.Text = Message();
            strip.SetActive(true);
            shownFor = 0f;
        }
        if (!Showing) return;
        shownFor += dt;
        // Moving again ends it; so does the time, once the car no longer pushes.
        if (MathF.Abs(drive.ForwardSpeed) > 1.5f || (shownFor > ShowSeconds && !held)) Hide();
    }

    private void Hide()
    {
        stuckFor = 0f;
        if (Showing) strip!.SetActive(false);
    }

    private string Message()
    {
        // Beside the bay's closed sides: level with the bay, off its lane. Pushing backwards
        // the way out is forwards.
        var off = drive!.Transform.Position - washAt;
        bool atTheSide = MathF.Abs(off.X) > SideFromLane && MathF.Abs(off.Z) < AlongTheBay;
        var kind = drive.AppliedThrottle < 0f ? Held.Behind : atTheSide ? Held.AtTheWashSide : Held.Ahead;
        bool mouse = Input.LastDevice == InputDevice.Pointer;
        var key = mouse ? Key.None : PlayerOptions.KeyFor(Engine.Settings, kind == Held.Behind ? "driveForward" : "driveBack");
        if (!messages.TryGetValue((kind, key), out var message))
        {
            string how = key != Key.None ? InputPrompt.KeyName(key) : kind == Held.Behind ? "click Gas" : "hold Brake";
            messages[(kind, key)] = message = kind switch
            {
                Held.AtTheWashSide => $"The wash is closed at the sides: back up ({how}) and drive in at the barrier, where the yellow arrows point",
                Held.Behind => $"Something is behind the car: drive forwards ({how}) and steer round it",
                _ => $"Something is in the way: back up ({how}) and steer round it",
            };
        }
        return message;
    }

    // The car's middle this far off the bay's lane, and no farther along it, is at the bay's side.
    private const float SideFromLane = 1.3f, AlongTheBay = 3.2f;

    private enum Held { Ahead, Behind, AtTheWashSide }

    // Each hint made once for the app's run (by place and back-up key; none for the mouse's pedal).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Held, Key), string> messages = new();
}

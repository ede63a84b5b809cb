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
/// up and steer round. The hint stays a few seconds, and goes once the car moves again.
/// </summary>
public class DriveBlockedHint : Behaviour
{
    public VehicleDrive? drive;
    public SceneObject? strip;
    public UiText? text;

    /// <summary>The wash bay's middle; the car's middle this near it is at the bay's side or back.</summary>
    public Vector3 washAt;

    /// <summary>Seconds of pushing without moving before the hint shows, and how long it stays after.</summary>
    public const float StuckSeconds = 0.7f, ShowSeconds = 4f;

    // The car counts as held while it pushes at least this hard and moves no faster than this.
    private const float Pushing = 0.3f, Standing = 0.6f;
    private const float NearTheWash = 5f;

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
        var car = drive!.Transform.Position;
        var off = car - washAt;
        bool atTheWash = new Vector2(off.X, off.Z).Length() < NearTheWash;
        var back = Input.LastDevice == InputDevice.Pointer ? Key.None : PlayerOptions.KeyFor(Engine.Settings, "driveBack");
        if (!messages.TryGetValue((atTheWash, back), out var message))
        {
            string how = back == Key.None ? "hold Brake" : InputPrompt.KeyName(back);
            messages[(atTheWash, back)] = message = atTheWash
                ? $"The wash is closed at the sides: back up ({how}) and drive in at the barrier, where the yellow arrows point"
                : $"Something is in the way: back up ({how}) and steer round it";
        }
        return message;
    }

    // Each hint made once for the app's run (by place and back-up key; none for the mouse's pedal).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(bool, Key), string> messages = new();
}

using Spannerloft.Platform.Core;
using Spannerloft.Platform.Services;
using Spannerloft.Platform.UI;

namespace Spannerloft.Desktop.Measure;

/// <summary>
/// Plays the workshop the simple way while its frames are measured: presses "startok" on the
/// start panel, closes the house advertisements as soon as they can be closed, and then holds
/// the joystick's axes so the robot walks a wide circle round the hall, and the follow camera
/// and the HUD's clock move with it. Presses go through the pointer, as a player's would.
/// Looking for the buttons walks the scene's lists without allocating, so the pilot adds no
/// garbage to the frames it plays.
/// </summary>
internal sealed class StartAndWalk : IMeasurePilot
{
    /// <summary>Full stick forward and a little to the right: a circle of a few metres.</summary>
    private const float Walk = 1f, Turn = 0.3f;

    /// <summary>Frames between two looks for a button to press.</summary>
    private const int LookEvery = 10;

    private static readonly string[] PressInTurn = [DesktopAdOverlay.CloseButton, DesktopAdOverlay.SkipButton, "startok"];

    private readonly Engine engine;
    private bool releaseOwed;
    private bool started;
    private int frame;

    public StartAndWalk(Engine engine) { this.engine = engine; }

    public string Name => "start and walk";

    /// <summary>The level has been started and no advertisement covers it.</summary>
    public bool InPlay => started && engine.Services.Find<IAdMediation>() is not DesktopAds { InterstitialShowing: true } and not DesktopAds { VideoShowing: not null };

    /// <summary>Feeds the input for the coming frame.</summary>
    public void BeforeFrame()
    {
        var input = engine.Input;
        if (releaseOwed)
        {
            input.FeedPointer(input.PointerPosition, false);
            releaseOwed = false;
        }
        else if (frame++ % LookEvery == 0)
        {
            foreach (var name in PressInTurn)
            {
                if (Pressable(name) is not { } button) continue;
                var at = button.Owner.Get<UiRect>()!.Screen.Centre;
                if (engine.Ui.HitTest(at) is not { } hit || !Within(hit, button.Owner)) continue;
                input.FeedPointer(at, true);
                releaseOwed = true;
                if (name == "startok") started = true;
                break;
            }
        }
        if (started)
        {
            input.SetAxis("Vertical", Walk);
            input.SetAxis("Horizontal", Turn);
        }
    }

    private UiButton? Pressable(string name)
    {
        var kept = engine.Kept;
        for (int i = 0; i < kept.Count; i++)
            if (Find(kept[i], name) is { } b) return b;
        if (engine.Scenes.Active is not { } scene) return null;
        var all = scene.AllObjects;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Transform.Parent is null && Find(all[i], name) is { } b) return b;
        return null;
    }

    private static UiButton? Find(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Name == name && obj.Get<UiButton>() is { CanBePressed: true } b && obj.Has<UiRect>()) return b;
        var kids = obj.Transform.Children;
        for (int i = 0; i < kids.Count; i++)
            if (Find(kids[i].Owner, name) is { } found) return found;
        return null;
    }

    private static bool Within(SceneObject hit, SceneObject button)
    {
        for (var t = hit.Transform; t != null; t = t.Parent) if (t.Owner == button) return true;
        return false;
    }
}

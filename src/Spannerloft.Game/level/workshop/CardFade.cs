using System.Numerics;
using Spannerloft.Game.frontend.garage;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// Keeps the HUD's cards off what the player is walking to: while the marker that shows now (its
/// ring or its arrow) or the robot is behind a card on the screen, whatever camera draws it, the
/// card fades to a faint trace, and it comes back once they are clear of it. The step hint, which
/// the player must read, shows in full for a few seconds after it changes and fades only so far
/// that it can still be read.
/// </summary>
public class CardFade : Behaviour
{
    public Gamemanager? gm;
    public LevelGuide? guide;
    public List<SceneObject> cards = new();

    /// <summary>How faint a card goes over the marker or the robot, and how fast it fades (share of full per second).</summary>
    public const float Faint = 0.3f;
    private const float FadeRate = 5f;

    /// <summary>How faint the step hint goes: still readable over the hall.</summary>
    public const float ReadableFaint = 0.6f;

    /// <summary>Seconds a changed step hint shows in full, wherever the marker is, so it is read.</summary>
    public const float ReadFor = 3f;

    // Room round a card (reference pixels) within which a point counts as behind it.
    private const float Margin = 12f;

    private readonly List<CanvasGroup> groups = new();
    private readonly Vector2[] points = new Vector2[7];

    protected override void OnFirstFrame()
    {
        groups.Clear();
        foreach (var card in cards) groups.Add(card.Get<CanvasGroup>() ?? card.Add<CanvasGroup>());
    }

    protected override void OnFrame()
    {
        if (gm is null || groups.Count != cards.Count) return;
        int n = Points();
        float unit = MathF.Max(Engine.Ui.Unit, 1e-3f);
        float step = Time.UnscaledFrameTime * FadeRate;
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if (!card.ActiveInHierarchy || card.Get<UiRect>() is not { } rect) continue;
            var r = rect.Screen;
            var room = new ScreenRect(r.X - Margin * unit, r.Y - Margin * unit, r.Width + 2 * Margin * unit, r.Height + 2 * Margin * unit);
            bool covers = false;
            for (int k = 0; k < n && !covers; k++) covers = room.Contains(points[k]);
            // The pad never fades under the finger that holds it.
            if (covers && card.Get<VirtualJoystick>() is { TouchIndex: >= 0 }) covers = false;
            float target = covers ? Faint : 1f;
            if (covers && card.Get<StepHint>() is { } hint)
                target = Time.UnscaledNow - hint.ChangedAt < ReadFor ? 1f : ReadableFaint;
            var g = groups[i];
            g.Alpha = g.Alpha < target ? MathF.Min(target, g.Alpha + step) : MathF.Max(target, g.Alpha - step);
        }
    }

    /// <summary>Where the showing marker's ring and arrow and the robot's feet, middle and head are on the screen; how many of them show.</summary>
    private int Points()
    {
        var g = gm!;
        var camera = g.LiveCamera();
        if (camera is null) return 0;
        var screen = Input.ScreenSize;
        int n = 0;
        void Add(Vector3 at)
        {
            if (MarkerPointer.Project(camera, at, screen, out var p)) points[n++] = p;
        }
        if (guide?.ActiveMarker is { } marker)
        {
            var at = marker.Transform.Position;
            Add(at);
            Add(at + new Vector3(0, 1.7f, 0));
            Add(at + new Vector3(WorkshopRoom.MarkerRadius, 0, 0));
            Add(at - new Vector3(WorkshopRoom.MarkerRadius, 0, 0));
        }
        var robot = g.players[gameplay.count];
        if (robot.ActiveInHierarchy)
        {
            Add(robot.Transform.Position);
            Add(robot.Transform.Position + new Vector3(0, 0.9f, 0));
            Add(robot.Transform.Position + new Vector3(0, 1.8f, 0));
        }
        return n;
    }

    /// <summary>Adds the fading to the built workshop's cards: the robot's card, the timer, the job, the step hint, the camera cap, the joystick's pad.</summary>
    public static void Install(Platform.Scenes.Scene scene, Gamemanager gm)
    {
        var names = new[] { "score_panel", "timer_card", "job_strip", "step_hint", "prompt_camera", "Move_Turn_Joystick" };
        var cards = scene.AllObjects.Where(o => Array.IndexOf(names, o.Name) >= 0).ToList();
        gm.Owner.Add(new CardFade { gm = gm, guide = gm.Owner.Get<LevelGuide>(), cards = cards });
    }
}

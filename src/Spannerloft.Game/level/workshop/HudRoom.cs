using System.Numerics;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// The HUD's cards that a widget following something in the hall (a job's progress ring, a
/// marker's "Wrong tool" tag, the done burst) keeps off: over a card it would hide the job text,
/// the timer or the robot's card, and read as part of them.
/// </summary>
public sealed class HudRoom
{
    /// <summary>The names of the cards kept clear.</summary>
    public static readonly string[] CardNames =
        ["score_panel", "timer_card", "job_strip", "step_hint", "job_checklist", "prompt_camera", "Move_Turn_Joystick", "pause_button", "prompt_pause"];

    // The room kept between a widget and a card (reference pixels).
    private const float Gap = 6f;

    private readonly List<UiRect> cards = new();

    public HudRoom(IEnumerable<Platform.Core.SceneObject> objects)
    {
        foreach (var o in objects)
            if (Array.IndexOf(CardNames, o.Name) >= 0 && o.Get<UiRect>() is { } rect) cards.Add(rect);
    }

    /// <summary>Gives the built workshop's progress ring, done burst and "Wrong tool" tag the cards to keep off; runs once the HUD is whole.</summary>
    public static void Install(Platform.Scenes.Scene scene)
    {
        var room = new HudRoom(scene.AllObjects);
        foreach (var o in scene.AllObjects)
        {
            if (o.Get<JobRing>() is { } ring) ring.room = room;
            if (o.Get<MarkerPointer>() is { } pointer) pointer.room = room;
        }
    }

    /// <summary>
    /// Where a widget of the given half size (reference pixels) wanted at a point (reference
    /// pixels, its middle) stands clear of every card that shows: where it was wanted when that is
    /// clear, else the nearest place just outside one of the cards' sides (or two cards' corner)
    /// that is clear of them all and on the screen.
    /// </summary>
    public Vector2 Clear(Vector2 at, Vector2 half, Vector2 screen, float unit)
    {
        half += new Vector2(Gap);
        if (Free(at, half, screen, unit)) return at;
        var best = at;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < cards.Count; i++)
        {
            if (!Bounds(cards[i], unit, out var a)) continue;
            for (int k = 0; k < 4; k++)
            {
                // Out past one side of this card, and past a side of any other card from there (round a stack of cards).
                var p = k switch
                {
                    0 => new Vector2(a.X - half.X, at.Y),
                    1 => new Vector2(a.Z + half.X, at.Y),
                    2 => new Vector2(at.X, a.Y - half.Y),
                    _ => new Vector2(at.X, a.W + half.Y),
                };
                Consider(p);
                for (int j = 0; j < cards.Count; j++)
                {
                    if (j == i || !Bounds(cards[j], unit, out var b)) continue;
                    if (k < 2) { Consider(new Vector2(p.X, b.Y - half.Y)); Consider(new Vector2(p.X, b.W + half.Y)); }
                    else { Consider(new Vector2(b.X - half.X, p.Y)); Consider(new Vector2(b.Z + half.X, p.Y)); }
                }
            }
        }
        return best;

        void Consider(Vector2 p)
        {
            float d = Vector2.DistanceSquared(p, at);
            if (d >= bestDistance || !Free(p, half, screen, unit)) return;
            bestDistance = d;
            best = p;
        }
    }

    /// <summary>Whether a widget there, that half size, is on the screen and over no card that shows.</summary>
    private bool Free(Vector2 at, Vector2 half, Vector2 screen, float unit)
    {
        if (at.X - half.X < 0 || at.X + half.X > screen.X || at.Y - half.Y < 0 || at.Y + half.Y > screen.Y) return false;
        for (int i = 0; i < cards.Count; i++)
            if (Bounds(cards[i], unit, out var r) && at.X + half.X > r.X && at.X - half.X < r.Z && at.Y + half.Y > r.Y && at.Y - half.Y < r.W) return false;
        return true;
    }

    /// <summary>A showing card's left, top, right and bottom in reference pixels.</summary>
    private static bool Bounds(UiRect card, float unit, out Vector4 r)
    {
        r = default;
        if (!card.Owner.ActiveInHierarchy) return false;
        var s = card.Screen;
        r = new Vector4(s.X / unit, s.Y / unit, (s.X + s.Width) / unit, (s.Y + s.Height) / unit);
        return s.Width > 0 && s.Height > 0;
    }
}

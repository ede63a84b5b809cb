using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.kit;

/// <summary>
/// Plays every screen without the mouse. Among the buttons a pointer could press now (shown,
/// interactable, on screen and not covered by a panel) one has the focus: the arrow keys, Tab,
/// the pad's d-pad and left stick move it, Enter, Space or pad A press it, and Escape or pad B
/// press the open panel's close, back, no or resume button; the pad's shoulder buttons (and
/// Page Up / Page Down) press a list's "PagePrev" and "PageNext" arrows. A ring is drawn round the focused
/// button while the player is at the keyboard or the pad (on a menu from the moment it opens, when
/// the last input was a key), and hidden once the mouse moves.
/// </summary>
/// <remarks>
/// When a panel opens, the focus goes to its default button: the one a key shortcut for Enter
/// names, else the one drawn in the go colour, else (in a panel) the primary one, else the panel's
/// close; a screen without a panel or a go button starts on the button that pulses (the level
/// list's chosen level), else on the first in reading order. In a playing scene the arrow keys
/// and the stick walk the robot, so the ring only moves while <see cref="navigates"/> allows it
/// (a panel is open or the robot is not the player's).
/// </remarks>
public class FocusRing : Behaviour
{
    /// <summary>The buttons that close or leave what is open, by object name: Escape and pad B press them.</summary>
    public static readonly HashSet<string> BackNames = new(StringComparer.Ordinal)
    {
        "noexit", "noreset", "closeDaily", "timedok", "popupok", "OK", "DNTBUYCAR", "Back", "back",
        "Resume", "PauseMenu", "ok", "rate_no", "skiplevelno", "ad_close", "video_skip", "SettingsClose", "BindCancel",
        // The first question's Quit: Escape leaves the game there, as it does on the splash before it.
        "ExitPolicy",
    };

    /// <summary>
    /// The answers that give something away (a rating of the game, the player's data to the ad
    /// partners): the focus never starts on them, so an Enter pressed in passing never says yes.
    /// </summary>
    public static readonly HashSet<string> NeverFirstNames = new(StringComparer.Ordinal) { "rate_yes", "Rateus", "SetYesConsent" };

    /// <summary>
    /// The buttons that stay on a playing screen's HUD while the robot walks (the pause button, the
    /// camera cap, the edge pointer to a marker out of view):
    /// Tab reaches them, an arrow never does, so walking with the arrows cannot leave the ring on
    /// the pause button for the next Enter to press.
    /// </summary>
    public static readonly HashSet<string> TabOnlyNames = new(StringComparer.Ordinal) { "PauseMenu", "prompt_camera", "marker_pointer" };

    /// <summary>The ring's parts, bound by <see cref="Install"/>.</summary>
    public UiRect? ring;
    public UiImage? frame;

    /// <summary>Whether arrow keys and the stick may move the ring now besides when a panel is open; null always.</summary>
    public Func<bool>? navigates;

    // Sized for the busiest screen, so a panel opening in play does not grow it.
    private readonly List<UiButton> candidates = new(64);
    private UiButton? focused;
    private SceneObject? layer;
    private bool chosen;
    private bool shown;
    // The ring was shown by Tab in a playing scene: it stays on the HUD's buttons until the robot walks.
    private bool byTab;
    // The ring came up by itself for a player at the keys and has not been moved yet: a screen's
    // own arrow keys (the garage's robots) still act, as they did before it showed.
    private bool offered;
    private float repeatAt;
    private Vector2 stickDirection;
    private Vector2 lastCentre;

    // Held arrows repeat after this long, then this often; the stick does the same.
    private const float RepeatDelay = 0.4f;
    private const float RepeatEvery = 0.13f;
    private const float StickFlick = 0.6f;
    private const float RingPad = 6f;

    /// <summary>The focused button, or null when nothing on the screen can be pressed.</summary>
    public UiButton? Focused => focused;

    /// <summary>Whether the ring is drawn now.</summary>
    public bool Shown => shown && focused != null && ring != null && ring.Owner.ActiveSelf;

    /// <summary>Adds the ring (on its own canvas over everything) and its behaviour to a scene.</summary>
    public static FocusRing Install(Platform.Scenes.Scene scene, Func<bool>? navigates = null)
    {
        var canvas = Ui.Canvas(scene, "FocusRingCanvas", sorting: 95);
        // One outline in the focused button's own shape (a circle round a round button, a rounded
        // frame round the others), drawn over everything and never catching the pointer.
        var frame = Ui.Image(canvas, "FocusRingFrame", Anchor.TopLeft, Vector2.Zero, new Vector2(100, 100), Platform.Rendering.Rgba.White, Sprite.Rounded);
        frame.OutlineOnly = true;
        frame.Outline = 5f;
        frame.OutlineColour = Palette.Title;
        frame.Owner.SetActive(false);
        return canvas.Add(new FocusRing { ring = frame.Owner.Get<UiRect>(), frame = frame, navigates = navigates });
    }

    protected override void OnFrame()
    {
        Gather();
        FollowLayer();

        if (Input.LastDevice == InputDevice.Pointer) shown = byTab = offered = false;
        bool playing = navigates != null && !ModalOpen();
        bool moving = candidates.Count > 0 && (ModalOpen() || navigates is null || navigates());
        // Walking hides a ring that Tab showed: the arrows are the robot's again.
        if (byTab && playing && !navigates!() && WalkHeld()) shown = byTab = false;
        // On a menu or a panel a player already at the keys sees the ring at once (a screen that
        // a key press opened shows where the next press goes), and an arrow that brings the ring
        // out also moves it, so no press is spent only on showing it.
        bool menu = navigates is null || ModalOpen();
        if (moving && menu && !shown && focused != null && Input.AtTheKeysBefore) shown = offered = true;

        if (moving && Direction() is { } dir && !(offered && ShortcutHolds(KeyOf(dir))))
        {
            if (!shown || offered)
            {
                // On a playing screen the arrows bring the ring out only onto a choice, never onto the HUD's pause button.
                if (playing && !byTab && focused != null && TabOnlyNames.Contains(focused.Owner.Name)) focused = Step(dir);
                if (focused != null)
                {
                    // A screen whose own arrow keys act (the garage's robots) keeps its arrows: the ring only shows there.
                    if (menu && !ArrowShortcuts() && Step(dir) is { } first) focused = first;
                    shown = true;
                    chosen = true;
                    offered = false;
                    Take(dir);
                }
            }
            else if (Step(dir) is { } next)
            {
                focused = next;
                chosen = true;
                Take(dir);
            }
        }
        if ((moving || navigates != null) && candidates.Count > 0 && (Input.WentDown(Key.Tab) || Input.PadWentDown(PadButton.RightStick)))
        {
            Input.Consume(Key.Tab);
            if (shown) Cycle(Input.IsHeld(Key.LeftShift) || Input.IsHeld(Key.RightShift) ? -1 : 1);
            shown = true;
            offered = false;
            byTab = playing;
        }

        // On a playing screen the HUD's pause button is pressed by Enter only once Tab has put the ring on it.
        bool hudOnly = playing && !byTab && focused != null && TabOnlyNames.Contains(focused.Owner.Name);
        if (!hudOnly && PressWanted() && focused != null && (moving || IsDefault(focused) || (byTab && shown)))
        {
            Input.Consume(Key.Enter);
            Input.Consume(Key.Space);
            Input.ConsumePad(PadButton.A);
            var pressing = focused;
            pressing.Press();
        }
        else if (BackWanted() && !ShortcutHolds(Key.Escape) && Back() is { } back)
        {
            Input.Consume(Key.Escape);
            Input.ConsumePad(PadButton.B);
            back.Press();
        }
        if ((Input.PadWentDown(PadButton.RightShoulder) || Input.WentDown(Key.PageDown)) && Named("PageNext") is { } forward)
        {
            Input.ConsumePad(PadButton.RightShoulder);
            forward.Press();
        }
        else if ((Input.PadWentDown(PadButton.LeftShoulder) || Input.WentDown(Key.PageUp)) && Named("PagePrev") is { } backward)
        {
            Input.ConsumePad(PadButton.LeftShoulder);
            backward.Press();
        }
        PlaceRing(moving || byTab);
    }

    /// <summary>Whether a walk key or the pad's stick is held (the robot walks on them while it is the player's).</summary>
    private bool WalkHeld() =>
        Input.IsHeld(Key.Up) || Input.IsHeld(Key.Down) || Input.IsHeld(Key.Left) || Input.IsHeld(Key.Right)
        || Input.Axis("Horizontal") != 0 || Input.Axis("Vertical") != 0;

    private UiButton? Named(string name)
    {
        foreach (var b in candidates) if (b.Owner.Name == name) return b;
        return null;
    }

    /// <summary>
    /// Whether the ring acts on this key's press now, so that a key shortcut on the same key
    /// stands back: Enter and Space while the ring shows, an arrow while there is a button that way.
    /// </summary>
    public bool Takes(Key key)
    {
        if (!IsLive || candidates.Count == 0) return false;
        bool moving = ModalOpen() || navigates is null || navigates();
        // A ring that Tab showed on a playing screen presses its button with Enter, as OnFrame does.
        if (!moving) return key == Key.Enter && byTab && shown && focused != null;
        return key switch
        {
            Key.Enter or Key.Space => shown && focused != null,
            Key.Up => shown && !offered && Step(new Vector2(0, -1)) != null,
            Key.Down => shown && !offered && Step(new Vector2(0, 1)) != null,
            Key.Left => shown && !offered && Step(new Vector2(-1, 0)) != null,
            Key.Right => shown && !offered && Step(new Vector2(1, 0)) != null,
            _ => false,
        };
    }

    /// <summary>Puts the focus on a button that can be pressed now and shows the ring there, as if the player had stepped to it; false when it cannot be pressed.</summary>
    public bool Focus(UiButton button)
    {
        if (!candidates.Contains(button)) return false;
        focused = button;
        chosen = true;
        shown = true;
        offered = false;
        lastCentre = CentreOf(button);
        return true;
    }

    /// <summary>Whether a pointer could press the button now: live, interactable and not covered at its centre.</summary>
    public static bool Reachable(Engine engine, UiButton? button)
    {
        if (button is null || !button.CanBePressed || button.Owner.Get<UiRect>() is not { } rect) return false;
        var hit = engine.Ui.HitTest(rect.Screen.Centre);
        return hit != null && Within(hit, button.Owner);
    }

    /// <summary>Whether an open panel (a dimmed card over the screen) holds the buttons that can be pressed now.</summary>
    public bool ModalOpen() => layer != null;

    // ---- what can be pressed ----

    private void Gather()
    {
        candidates.Clear();
        var ui = Engine.Ui;
        var size = Input.ScreenSize;
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i].Object;
            if (o.Get<UiButton>() is not { } b || !b.CanBePressed) continue;
            var c = list[i].Rect.Centre;
            if (c.X < 0 || c.Y < 0 || c.X > size.X || c.Y > size.Y) continue;
            var hit = ui.HitTest(c);
            if (hit is null || !Within(hit, o)) continue;
            candidates.Add(b);
        }
    }

    /// <summary>Keeps the focus on something pressable: a new panel gets its default, a vanished button its nearest neighbour.</summary>
    private void FollowLayer()
    {
        var top = candidates.Count > 0 ? PanelOf(candidates[0].Owner) : null;
        if (top != layer)
        {
            layer = top;
            chosen = false;
            // A walk key held on into a panel (or out of it) neither moves the ring over its
            // answers nor walks the robot once it has closed: it counts again once let go.
            LetGoOfWalking();
        }
        if (candidates.Count == 0) { focused = null; return; }
        if (!chosen && Default() is { } d) { focused = d; return; }
        if (focused != null && candidates.Contains(focused))
        {
            // A button that takes the place of the one that went (a forward arrow swapped for
            // another on the next frame) takes the focus back, so the player's next press lands where they were.
            if (Time.FrameCount <= regainUntil && Nearest(lostAt) is { } back && back != focused && Vector2.Distance(CentreOf(back), lostAt) < 24f)
            {
                focused = back;
                regainUntil = 0;
            }
            lastCentre = CentreOf(focused);
            return;
        }
        if (focused != null && navigates != null && layer is null)
        {
            // On a playing screen a button that went with its part of the HUD (the bench's panel
            // after Done) leaves the ring at rest, never on the pause button beside it.
            Rest();
            return;
        }
        if (focused != null) { lostAt = lastCentre; regainUntil = Time.FrameCount + 5; }
        focused = focused is null ? Default() ?? First() : Nearest(lastCentre);
    }

    private Vector2 lostAt;
    private int regainUntil;

    /// <summary>Hides the ring and lets go of its button, as the mouse does: the next arrow or Tab starts afresh from the screen's default.</summary>
    public void Rest()
    {
        shown = byTab = offered = false;
        chosen = false;
        focused = Default();
    }

    private void LetGoOfWalking()
    {
        foreach (var key in (ReadOnlySpan<Key>)[Key.Up, Key.Down, Key.Left, Key.Right, Input.WalkUp, Input.WalkDown, Input.WalkLeft, Input.WalkRight])
            Input.LetGoUntilReleased(key);
        Input.CentreStickUntilReleased();
    }

    private UiButton? Default()
    {
        foreach (var b in candidates) if (EnterShortcut(b)) return b;
        foreach (var b in candidates) if (Colour(b).Equals(Palette.Go) && !NeverFirstNames.Contains(b.Owner.Name)) return b;
        if (layer is null)
        {
            // A screen without a go button starts on the one that pulses for attention: the level list's chosen level.
            foreach (var b in candidates) if (b.Owner.Get<Platform.Animation.Animator>() is { Enabled: true }) return b;
            return null;
        }
        foreach (var b in candidates) if (Colour(b).Equals(Palette.Primary) && !NeverFirstNames.Contains(b.Owner.Name)) return b;
        return Back();
    }

    private bool IsDefault(UiButton b) => Default() == b;

    private UiButton? First()
    {
        UiButton? best = null;
        foreach (var b in candidates) if (best is null || ReadingOrder(b, best) < 0) best = b;
        return best;
    }

    private UiButton? Back()
    {
        foreach (var b in candidates) if (BackNames.Contains(b.Owner.Name)) return b;
        return null;
    }

    private UiButton? Nearest(Vector2 at)
    {
        UiButton? best = null;
        float bestD = float.MaxValue;
        foreach (var b in candidates)
        {
            float d = Vector2.DistanceSquared(CentreOf(b), at);
            if (d < bestD) { bestD = d; best = b; }
        }
        return best;
    }

    /// <summary>
    /// The nearest button that way: one in line with the focused button (their edges overlap across
    /// the way) comes first, so Right from an answer reaches the answer beside it rather than a
    /// smaller link tucked between and below them; among equals the distance along the way counts,
    /// and twice the distance across it.
    /// </summary>
    private UiButton? Step(Vector2 dir)
    {
        if (focused is null) return First();
        if (navigates != null && !ModalOpen() && !byTab && TabOnlyNames.Contains(focused.Owner.Name))
        {
            // From the HUD's pause button (where nothing was chosen yet) an arrow goes to the first choice instead.
            UiButton? first = null;
            foreach (var b in candidates)
                if (!TabOnlyNames.Contains(b.Owner.Name) && (first is null || ReadingOrder(b, first) < 0)) first = b;
            return first;
        }
        var fromRect = focused.Owner.Get<UiRect>()!.Screen;
        var from = fromRect.Centre;
        UiButton? best = null;
        bool bestInLine = false;
        float bestScore = float.MaxValue;
        bool hudStaysOut = navigates != null && !ModalOpen() && !byTab;
        foreach (var b in candidates)
        {
            if (b == focused || (hudStaysOut && TabOnlyNames.Contains(b.Owner.Name))) continue;
            var d = CentreOf(b) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2f * across;
            bool inLine = InLine(fromRect, b.Owner.Get<UiRect>()!.Screen, dir);
            if (bestInLine && !inLine) continue;
            if ((inLine && !bestInLine) || score < bestScore) { bestScore = score; best = b; bestInLine = inLine; }
        }
        return best;
    }

    private static bool InLine(ScreenRect a, ScreenRect b, Vector2 dir) =>
        dir.X != 0 ? a.Y < b.Y + b.Height && b.Y < a.Y + a.Height : a.X < b.X + b.Width && b.X < a.X + a.Width;

    private void Cycle(int by)
    {
        var ordered = candidates.ToList();
        ordered.Sort(ReadingOrder);
        int at = focused is null ? -1 : ordered.IndexOf(focused);
        focused = ordered[((at + by) % ordered.Count + ordered.Count) % ordered.Count];
        chosen = true;
    }

    /// <summary>Top to bottom by rows (centres within a third of a button's height share a row), then left to right.</summary>
    private static int ReadingOrder(UiButton a, UiButton b)
    {
        var ra = a.Owner.Get<UiRect>()!.Screen;
        var rb = b.Owner.Get<UiRect>()!.Screen;
        float dy = ra.Centre.Y - rb.Centre.Y;
        if (MathF.Abs(dy) > MathF.Min(ra.Height, rb.Height) / 3f) return dy < 0 ? -1 : 1;
        return ra.Centre.X.CompareTo(rb.Centre.X);
    }

    // ---- keys and the pad ----

    /// <summary>The way asked for this frame (screen directions, y down), with held keys and a held stick repeating.</summary>
    private Vector2? Direction()
    {
        Vector2? pressed = null;
        if (Input.WentDown(Key.Up) || Input.PadWentDown(PadButton.DpadUp)) pressed = new Vector2(0, -1);
        else if (Input.WentDown(Key.Down) || Input.PadWentDown(PadButton.DpadDown)) pressed = new Vector2(0, 1);
        else if (Input.WentDown(Key.Left) || Input.PadWentDown(PadButton.DpadLeft)) pressed = new Vector2(-1, 0);
        else if (Input.WentDown(Key.Right) || Input.PadWentDown(PadButton.DpadRight)) pressed = new Vector2(1, 0);

        var stick = Input.LeftStick;
        var stickWay = Vector2.Zero;
        if (stick.Length() > StickFlick)
            stickWay = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, -MathF.Sign(stick.Y));
        if (pressed is null && stickWay != Vector2.Zero && stickWay != stickDirection) pressed = stickWay;
        stickDirection = stickWay;

        float now = Time.UnscaledNow;
        if (pressed is { } p)
        {
            repeatAt = now + RepeatDelay;
            return p;
        }
        var held = HeldWay(stickWay);
        if (held is { } h && now >= repeatAt)
        {
            repeatAt = now + RepeatEvery;
            return h;
        }
        if (held is null) repeatAt = float.MaxValue;
        return null;
    }

    private Vector2? HeldWay(Vector2 stickWay)
    {
        if (Input.IsHeld(Key.Up) || Input.PadHeld(PadButton.DpadUp)) return new Vector2(0, -1);
        if (Input.IsHeld(Key.Down) || Input.PadHeld(PadButton.DpadDown)) return new Vector2(0, 1);
        if (Input.IsHeld(Key.Left) || Input.PadHeld(PadButton.DpadLeft)) return new Vector2(-1, 0);
        if (Input.IsHeld(Key.Right) || Input.PadHeld(PadButton.DpadRight)) return new Vector2(1, 0);
        return stickWay == Vector2.Zero ? null : stickWay;
    }

    private static Key KeyOf(Vector2 dir) => dir.Y < 0 ? Key.Up : dir.Y > 0 ? Key.Down : dir.X < 0 ? Key.Left : Key.Right;

    private void Take(Vector2 dir)
    {
        if (dir.Y < 0) Input.Consume(Key.Up);
        if (dir.Y > 0) Input.Consume(Key.Down);
        if (dir.X < 0) Input.Consume(Key.Left);
        if (dir.X > 0) Input.Consume(Key.Right);
    }

    private bool PressWanted()
    {
        if (Input.PadWentDown(PadButton.A)) { shown = true; return true; }
        if (Input.WentDown(Key.Enter) || Input.WentDown(Key.Space))
        {
            // Enter presses the default when no shortcut claims it; a shortcut's own button is its default.
            if (!shown && (ShortcutHolds(Key.Enter) || ShortcutHolds(Key.Space))) return false;
            // Space belongs to the car's brake while driving; on a panel it presses like Enter.
            if (!Input.WentDown(Key.Enter) && !ModalOpen()) return false;
            return true;
        }
        return false;
    }

    private bool BackWanted() => Input.WentDown(Key.Escape) || Input.PadWentDown(PadButton.B);

    // ---- key shortcuts ----

    private bool EnterShortcut(UiButton b)
    {
        foreach (var s in shortcuts()) if (s.key == Key.Enter && s.button == b) return true;
        return false;
    }

    private bool ArrowShortcuts()
    {
        foreach (var s in shortcuts())
            if (s.key is Key.Up or Key.Down or Key.Left or Key.Right && s.button != null && candidates.Contains(s.button)) return true;
        return false;
    }

    private bool ShortcutHolds(Key key)
    {
        foreach (var s in shortcuts())
            if (s.key == key && s.button != null && candidates.Contains(s.button)) return true;
        return false;
    }

    // Made with the ring, sized for the most shortcuts a screen has, so a panel's first frame does not make or grow it.
    private readonly List<KeyShortcut> shortcutCache = new(16);
    private int shortcutFrame = -1;

    private List<KeyShortcut> shortcuts()
    {
        if (shortcutFrame == Time.FrameCount) return shortcutCache;
        shortcutCache.Clear();
        // Index loops: an interface's enumerator would make garbage every frame.
        foreach (var b in candidates)
            for (var t = b.Owner.Transform; t != null; t = t.Parent)
            {
                var components = t.Owner.Components;
                for (int i = 0; i < components.Count; i++)
                    if (components[i] is KeyShortcut s && s.IsLive && !shortcutCache.Contains(s)) shortcutCache.Add(s);
            }
        shortcutFrame = Time.FrameCount;
        return shortcutCache;
    }

    // ---- drawing ----

    private void PlaceRing(bool moving)
    {
        if (ring is null) return;
        bool show = shown && moving && focused != null && focused.Owner.Get<UiRect>() is not null
            && (byTab || navigates is null || ModalOpen() || !TabOnlyNames.Contains(focused.Owner.Name));
        if (ring.Owner.ActiveSelf != show) ring.Owner.SetActive(show);
        if (!show) return;
        var r = focused!.Owner.Get<UiRect>()!.Screen;
        float unit = Engine.Ui.Unit <= 0 ? 1f : Engine.Ui.Unit;
        if (frame != null) frame.Sprite = focused.Owner.Get<UiImage>()?.Sprite ?? Sprite.Rounded;
        ring.Offset = new Vector2(r.X / unit - RingPad, r.Y / unit - RingPad);
        ring.Size = new Vector2(r.Width / unit + 2 * RingPad, r.Height / unit + 2 * RingPad);
    }

    // ---- small helpers ----

    private static Vector2 CentreOf(UiButton b) => b.Owner.Get<UiRect>()!.Screen.Centre;

    private static Platform.Rendering.Rgba Colour(UiButton b) => b.Owner.Get<UiImage>()?.Colour ?? default;

    private static bool Within(SceneObject hit, SceneObject o)
    {
        for (var t = hit.Transform; t != null; t = t.Parent) if (t.Owner == o) return true;
        return false;
    }

    /// <summary>Whether a name is the other's with "_card" after it, compared in place (this runs every frame).</summary>
    private static bool IsCardOf(string card, string root) =>
        card.Length == root.Length + 5 && card.StartsWith(root, StringComparison.Ordinal) && card.EndsWith("_card", StringComparison.Ordinal);

    /// <summary>The open panel a button sits on: the dimmed backdrop whose card holds it, or null on the screen itself.</summary>
    private static SceneObject? PanelOf(SceneObject o)
    {
        for (var t = o.Transform.Parent; t != null; t = t.Parent)
        {
            var card = t.Owner;
            var root = t.Parent?.Owner;
            if (root != null && IsCardOf(card.Name, root.Name)) return root;
        }
        return null;
    }
}

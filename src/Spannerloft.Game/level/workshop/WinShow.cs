using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// The win, shown: from the moment the level is won the camera glides out to the car and circles
/// it, confetti falls, and once the win panel is up its stars pop in one by one and the balance
/// counts up by the level's coins. It all runs on real time, so it goes on behind the panel,
/// which has stopped the game's time. The win's own timing (the panel after 2.3 seconds) is the
/// controller's and is left as it is.
/// </summary>
public class WinShow : Behaviour
{
    public Gamemanager? gm;
    public SceneObject? camera;
    public SceneObject? confetti;
    public readonly List<(UiRect Rect, UiImage Image)> pieces = new();
    public readonly List<(UiImage Star, UiRect Rect)> stars = new();
    public UiText? balance;
    /// <summary>The win panel's card: confetti falls behind it, never over its words.</summary>
    public UiRect? card;
    /// <summary>What shows a job's new finish: a win that comes with one circles from the side of the changed part.</summary>
    public FinishShow? finish;

    /// <summary>Real seconds the balance takes to count up once the panel shows.</summary>
    public const float CountSeconds = 1.2f;
    /// <summary>Real seconds between one star popping in and the next.</summary>
    public const float StarStep = 0.3f;
    /// <summary>Real seconds new confetti keeps coming after the win: the last of it has fallen soon after the panel shows, leaving the card clear.</summary>
    public const float ConfettiSeconds = 3.2f;

    private const float Radius = 7.5f, Height = 3.2f, TurnPerSecond = 18f, Glide = 2.5f;

    private float startedAt = -1f, panelAt = -1f;
    private float angle;
    private int from, to;
    private readonly Random random = new(7);
    // Room for every piece the workshop makes, so the win starts its fall without growing the list.
    private readonly List<Vector4> fall = new(WorkshopWinShow.ConfettiPieces);

    // The panel's balance texts from the balance at the level's load to the coins a win adds, made
    // with the scene: the win and the count up show them without making text in play. A balance
    // changed in the level (a video's reward) falls outside and has its text made as it shows.
    private readonly string[] balanceTexts = new string[Gamemanager.WinCoins + 1];
    private int balanceTextsFrom;

    /// <summary>Whether the show has started (the level is won).</summary>
    public bool Running => startedAt >= 0;

    /// <summary>The balance the panel shows now, while it counts up.</summary>
    public int ShownBalance { get; private set; }

    protected override void OnCreated()
    {
        balanceTextsFrom = Prefs.Read("TotalScore");
        for (int i = 0; i < balanceTexts.Length; i++) balanceTexts[i] = Format(balanceTextsFrom + i);
    }

    protected override void OnFrame()
    {
        if (gm is null) return;
        float now = Time.UnscaledNow;
        if (startedAt < 0)
        {
            if (gm.timeTaken < 0) return;
            Begin(now);
        }
        float dt = MathF.Min(Time.UnscaledFrameTime, 0.1f);
        Circle(dt);
        Fall(now, dt);
        if (panelAt < 0 && gm.win_panel.ActiveInHierarchy) panelAt = now;
        if (panelAt >= 0) Panel(now - panelAt);
    }

    private void Begin(float now)
    {
        startedAt = now;
        to = Prefs.Read("TotalScore");
        from = Math.Max(0, to - Gamemanager.WinCoins);
        ShownBalance = from;
        if (balance != null) balance.Text = BalanceText(from);
        // The show's camera starts where the view is and glides out to its circle round the car.
        if (camera != null)
        {
            var seen = DrawingCamera(gm!);
            var car = ShownCar().Transform.Position;
            if (seen != null)
            {
                camera.Transform.Position = seen.Transform.Position;
                camera.Transform.Rotation = seen.Transform.Rotation;
            }
            var off = camera.Transform.Position - car;
            // A job that just changed a part off to one end (the backlight) is seen from that end.
            if (finish?.Shown is { } part && part != gm!.Car) off = part.Transform.Position - car;
            angle = MathF.Atan2(off.X, off.Z) * 180f / MathF.PI;
            camera.SetActive(true);
        }
        confetti?.SetActive(true);
        var size = Engine.Input.ScreenSize / MathF.Max(Engine.Ui.Unit, 1e-3f);
        fall.Clear();
        foreach (var (rect, _) in pieces)
        {
            // x, y, fall speed, sway phase; they start above the top edge, spread out.
            var p = new Vector4((float)random.NextDouble() * size.X, -20 - (float)random.NextDouble() * size.Y * 0.5f,
                220 + (float)random.NextDouble() * 160, (float)random.NextDouble() * 6.28f);
            fall.Add(p);
            rect.Offset = new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The car the level shows: the workshop's own, or the one on the lift in the lift's level.</summary>
    private SceneObject ShownCar() => gm!.Car.ActiveInHierarchy || !gm.liftcar.ActiveInHierarchy ? gm.Car : gm.liftcar;

    private void Circle(float dt)
    {
        if (camera is null || gm is null) return;
        angle += TurnPerSecond * dt;
        var car = ShownCar().Transform.Position;
        float a = angle * MathF.PI / 180f;
        var goal = car + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        float k = 1f - MathF.Exp(-Glide * dt);
        camera.Transform.Position = Vector3.Lerp(camera.Transform.Position, goal, k);
        // Turned towards the car as it glides, not snapped to it.
        var before = camera.Transform.Rotation;
        camera.Transform.LookAt(car + new Vector3(0, 0.7f, 0));
        camera.Transform.Rotation = Quaternion.Slerp(before, camera.Transform.Rotation, MathF.Min(1f, k * 2f));
    }

    private void Fall(float now, float dt)
    {
        if (confetti is null || !confetti.ActiveSelf) return;
        var size = Engine.Input.ScreenSize / MathF.Max(Engine.Ui.Unit, 1e-3f);
        bool spawning = now - startedAt < ConfettiSeconds;
        bool any = false;
        // The card in the confetti's units, once the panel shows; a piece over it is behind it.
        float unit = MathF.Max(Engine.Ui.Unit, 1e-3f);
        var behind = card != null && gm!.win_panel.ActiveInHierarchy ? card.Screen : default;
        // On the panel's first frame the card is not laid out yet: it stands in the middle of the screen at its size.
        if (card != null && behind.Width <= 0 && gm!.win_panel.ActiveInHierarchy)
        {
            var half = card.Size * unit / 2f;
            var middle = Engine.Input.ScreenSize / 2f;
            behind = new ScreenRect(middle.X - half.X, middle.Y - half.Y, half.X * 2, half.Y * 2);
        }
        bool covered = behind.Width > 0;
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = fall[i];
            p.Y += p.Z * dt;
            p.W += dt * 3f;
            if (p.Y > size.Y + 20 && spawning) p = new Vector4((float)random.NextDouble() * size.X, -20, p.Z, p.W);
            fall[i] = p;
            any |= p.Y <= size.Y + 20;
            float x = p.X + MathF.Sin(p.W) * 18f;
            pieces[i].Rect.Offset = new Vector2(x, p.Y);
            // A piece turning over in the air: it narrows and widens; behind the card it is not drawn.
            bool hidden = covered && x * unit > behind.X - 8 && x * unit < behind.X + behind.Width + 8
                && p.Y * unit > behind.Y - 12 && p.Y * unit < behind.Y + behind.Height + 12;
            pieces[i].Rect.Scale = hidden ? 0f : 0.55f + 0.45f * MathF.Abs(MathF.Cos(p.W * 1.3f));
        }
        if (!any) confetti.SetActive(false);
    }

    private void Panel(float t)
    {
        int shown = t >= CountSeconds ? to : from + (int)((to - from) * (t / CountSeconds));
        if (shown != ShownBalance || t < Time.UnscaledFrameTime * 2)
        {
            ShownBalance = shown;
            if (balance != null) balance.Text = BalanceText(shown);
        }
        int earned = gm!.starsEarned;
        for (int i = 0; i < stars.Count; i++)
        {
            var (star, rect) = stars[i];
            float at = t - 0.2f - i * StarStep;
            bool lit = i < earned && at >= 0;
            star.Colour = lit ? Palette.Coin : Palette.Neutral;
            // A star pops as it lights: it swells and settles.
            rect.Scale = lit && at < 0.3f ? 1f + 0.5f * MathF.Sin(MathF.PI * at / 0.3f) : 1f;
        }
    }

    private string BalanceText(int coins)
    {
        int i = coins - balanceTextsFrom;
        return (uint)i < (uint)balanceTexts.Length && balanceTexts[i] is { } made ? made : Format(coins);
    }

    private static string Format(int coins) => "Balance " + coins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The camera drawing the level now: of the workshop's cameras (and <paramref name="also"/>,
    /// where given), the one of greatest depth that is on.
    /// </summary>
    internal static SceneObject? DrawingCamera(Gamemanager g, SceneObject? also = null)
    {
        SceneObject? best = null;
        float depth = float.MinValue;
        if (also != null) Consider(also, ref best, ref depth);
        foreach (var c in (ReadOnlySpan<SceneObject>)[g.maincam, g.veh_cam, g.cutcam, g.liftcam])
            Consider(c, ref best, ref depth);
        foreach (var c in g.cam2) Consider(c, ref best, ref depth);
        return best;
    }

    private static void Consider(SceneObject c, ref SceneObject? best, ref float depth)
    {
        if (!c.ActiveInHierarchy || c.Get<ViewCamera>() is not { } view || view.Depth <= depth) return;
        best = c;
        depth = view.Depth;
    }
}

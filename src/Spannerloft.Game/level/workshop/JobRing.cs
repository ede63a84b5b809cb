using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// While a job runs, a ring over the robot's head fills over the job's length, so the player sees
/// the robot at work and how long it has left. A job has started when the robot, with the right
/// tool, made its counted step's marker go; the ring is full when the job counts, and goes.
/// </summary>
public class JobRing : Behaviour
{
    public Gamemanager? gm;
    public LevelGuide? guide;
    public SceneObject? ring;
    public UiImage? fill;
    /// <summary>The burst of stars at the job's place when it is done, and its stars.</summary>
    public SceneObject? burst;
    public readonly List<(UiRect Rect, UiImage Image)> sparks = new();
    /// <summary>The HUD's cards the ring and the burst keep off; none keeps off nothing.</summary>
    public HudRoom? room;

    /// <summary>Real seconds the done burst lasts.</summary>
    public const float BurstSeconds = 0.7f;

    /// <summary>
    /// How far over the robot's feet the ring sits, in world units: over its head, or lower when
    /// the view cuts that off. Read from the program's own data, so the first ring shown in play
    /// makes no array.
    /// </summary>
    private static ReadOnlySpan<float> Heights => [2.7f, 2.2f, 1.7f, 1.2f];

    private SceneObject? watched;
    private SceneObject? working;
    private Vector3 burstAt;
    private float burstFrom = -1f;
    private bool watchedRight;
    private int countAtStart;
    private float startedAt = -1f;
    private float length;

    /// <summary>Game seconds each job runs, by its marker's tag; a marker not here starts no ring (the lift, the wash).</summary>
    public static float? SecondsOf(string tag) => tag switch
    {
        "dest2" or "dest_paint" or "dest_tyre" or "dest_tyre2" => 6.5f,
        "dest_dent" => 7.5f,
        "dest_sticker" => 5.5f,
        "dest_t_change" => 3f,
        "dest_t_leave" or "dest_t_pick" or "dest_t_attach" or "doorpick" or "doorpick1" or "doordrop" => 4f,
        _ => null,
    };

    /// <summary>How full the ring is now (0 to 1), or null while no job runs.</summary>
    public float? Progress => startedAt >= 0 ? Math.Clamp((Time.Now - startedAt) / length, 0f, 1f) : null;

    protected override void OnFrame()
    {
        if (gm is null || guide is null || ring is null) return;
        if (startedAt >= 0 && gm.win_count < countAtStart)
        {
            // The job counted: a burst of stars where it was done, to go with its sound.
            startedAt = -1f;
            if (working != null) StartBurst(working.Transform.Position + new Vector3(0, 1.1f, 0));
        }
        else if (startedAt >= 0 && Time.Now - startedAt > length + 1f) startedAt = -1f;

        // A marker that was showing with the right tool in hand and went away: its job began.
        if (watched != null && !watched.ActiveInHierarchy && watchedRight && startedAt < 0 && SecondsOf(watched.Tag) is { } seconds)
        {
            startedAt = Time.Now;
            length = seconds;
            countAtStart = gm.win_count;
            working = watched;
        }
        watched = guide.ActiveMarker;
        watchedRight = watched != null && !guide.WrongTool && watched != gm.dest1;
        Show();
        Burst();
    }

    /// <summary>Whether the done burst shows now.</summary>
    public bool Bursting => burstFrom >= 0;

    private void StartBurst(Vector3 at)
    {
        burstAt = at;
        burstFrom = Time.UnscaledNow;
    }

    private void Burst()
    {
        if (burst is null) return;
        float t = burstFrom < 0 ? -1f : (Time.UnscaledNow - burstFrom) / BurstSeconds;
        var camera = Camera();
        if (t < 0 || t >= 1f || camera is null || !MarkerPointer.Project(camera, burstAt, Engine.Input.ScreenSize, out var px))
        {
            if (t >= 1f) burstFrom = -1f;
            if (burst.ActiveSelf) burst.SetActive(false);
            return;
        }
        burst.SetActive(true);
        burst.Get<UiRect>()!.Offset = Clear(px, BurstHalf);
        for (int i = 0; i < sparks.Count; i++)
        {
            float a = i * MathF.PI * 2f / sparks.Count;
            float r = 18f + 70f * t;
            var (rect, image) = sparks[i];
            rect.Offset = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            rect.Scale = 1.2f - 0.6f * t;
            image.Colour = image.Colour.WithAlpha(1f - t);
        }
    }

    private void Show()
    {
        if (Progress is not { } p || Camera() is not { } camera)
        {
            if (ring!.ActiveSelf) ring.SetActive(false);
            return;
        }
        var robot = gm!.players[frontend.garage.gameplay.count];
        var screen = Engine.Input.ScreenSize;
        // Over the head in the follow view; the close view behind the robot may cut the head off, so lower then.
        Vector2 px = default;
        bool seen = false;
        foreach (float up in Heights)
            if (MarkerPointer.Project(camera, robot.Transform.Position + new Vector3(0, up, 0), screen, out px)) { seen = true; break; }
        if (!seen)
        {
            ring!.SetActive(false);
            return;
        }
        ring!.SetActive(true);
        var rect = ring.Get<UiRect>()!;
        rect.Offset = Clear(px, rect.Size / 2f);
        if (fill != null) fill.FillAmount = p;
    }

    // Half the burst's spread at its widest (reference pixels), kept off the cards as the ring is.
    private static readonly Vector2 BurstHalf = new(60f, 60f);

    /// <summary>Where a widget wanted at a window pixel stands, in reference pixels, clear of the HUD's cards.</summary>
    private Vector2 Clear(Vector2 px, Vector2 half)
    {
        float unit = MathF.Max(Engine.Ui.Unit, 1e-3f);
        var at = px / unit;
        return room is null ? at : room.Clear(at, half, Engine.Input.ScreenSize / unit, unit);
    }

    /// <summary>The camera drawing the robot now: its close-up while a job has it, else the follow camera.</summary>
    private SceneObject? Camera()
    {
        var g = gm!;
        int c = frontend.garage.gameplay.count;
        if (c < g.cam2.Count && g.cam2[c].ActiveInHierarchy) return g.cam2[c];
        return g.maincam.ActiveInHierarchy ? g.maincam : null;
    }
}

using System.Globalization;
using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// Keeps the active marker findable. While the marker is off screen (or behind the view) a
/// pointer at the screen's edge points the way to it, with the robot's distance to it; on
/// screen the marker's own pulse is enough. When the robot holds the wrong tool for the marker
/// the pointer turns red and says so, and on screen a "Wrong tool" tag floats over the marker,
/// so the player learns it before walking there. Only shown while the robot (or the car) is
/// in the player's hands under a follow camera.
/// </summary>
public class MarkerPointer : Behaviour
{
    public LevelGuide? guide;
    public Gamemanager? gm;
    public SceneObject? pointer;
    public UiImage? disc;
    public UiImage? arrow;
    public UiText? distance;
    public SceneObject? wrongTag;
    public Rgba colour = Rgba.White;
    public Rgba wrongColour = Rgba.White;
    /// <summary>The HUD's cards the "Wrong tool" tag keeps off; none keeps off nothing.</summary>
    public HudRoom? room;

    /// <summary>
    /// How far in from the screen's sides the pointer stays (reference pixels; far enough that the
    /// distance label under it, wider than the disc, shows whole), how far below the top it starts
    /// (clear of the HUD's cards) and how far above the bottom it ends (clear of the pedals and the
    /// lift's control). On the left the camera prompt and the joystick fill the column below the
    /// cards, so there the pointer keeps to their right.
    /// </summary>
    public float edge = 110f;
    public float leftEdge = 365f;
    public float top = 300f;
    public float bottom = 270f;

    /// <summary>The number of directions the pointer's arrow is drawn in.</summary>
    public const int Directions = 16;

    private readonly Sprite[] arrows = new Sprite[Directions];
    private int shownMetres = -1;
    private bool shownWrong;

    protected override void OnCreated()
    {
        for (int i = 0; i < Directions; i++)
            arrows[i] = new Sprite("pointer" + i, SpriteShape.Icon, Icon: "pointer" + i.ToString(CultureInfo.InvariantCulture));
        // The distance texts are made with the first pointer, as its scene loads, not at its first showing in play.
        _ = DistanceText(0, wrongTool: false);
    }

    protected override void OnFrame()
    {
        if (guide is null || gm is null || pointer is null) return;
        var marker = guide.ActiveMarker;
        var camera = FollowCamera();
        // Before the start panel is confirmed the robot is not the player's yet.
        if (marker is null || camera is null || !gm.timeStart)
        {
            Hide();
            return;
        }

        var screen = Engine.Input.ScreenSize;
        float unit = MathF.Max(Engine.Ui.Unit, 1e-3f);
        var size = screen / unit;
        var at = marker.Transform.Position + new Vector3(0, 1f, 0);
        bool onScreen = Project(camera, at, screen, out var px);
        var p = px / unit;
        bool inside = onScreen && p.X >= edge && p.X <= size.X - edge && p.Y >= 0 && p.Y <= size.Y;

        if (wrongTag != null)
        {
            // Over the job's marker the held tool cannot do, wherever the pointer leads (the bench).
            var over = Vector2.Zero;
            bool tag = guide.WrongMarker is { } job && Project(camera, job.Transform.Position + new Vector3(0, 2.9f, 0), screen, out over)
                && over.X / unit >= edge && over.X / unit <= size.X - edge;
            wrongTag.SetActive(tag);
            if (tag)
            {
                var rect = wrongTag.Get<UiRect>()!;
                rect.Offset = room?.Clear(over / unit, rect.Size / 2f, size, unit) ?? over / unit;
            }
        }
        // A marker in the picture whose ring the car hides (it lies beyond the car) gets the
        // pointer too, over where the ring lies and pointing down at it: all the player would
        // see of it is the tip of its arrow over the roof.
        bool behindCar = inside && RingHidden(camera, marker.Transform.Position);
        if (inside && !behindCar)
        {
            pointer.SetActive(false);
            return;
        }

        var middle = size / 2f;
        var min = new Vector2(MathF.Min(leftEdge, middle.X), MathF.Min(top, middle.Y));
        var max = new Vector2(size.X - edge, MathF.Max(min.Y, size.Y - bottom));
        Vector2 dir, placed;
        if (behindCar)
        {
            dir = new Vector2(0, 1);
            placed = Vector2.Clamp(p - new Vector2(0, OverHiddenRing), min, max);
        }
        else
        {
            // The way from the screen's middle to the marker. The projection keeps a marker behind the
            // view on its own side (left or right, above or below), so the pointer turns the right way.
            var way = p - middle;
            if (way.LengthSquared() < 1e-4f) way = new Vector2(0, 1);
            dir = Vector2.Normalize(way);
            float reach = float.MaxValue;
            if (dir.X > 1e-4f) reach = MathF.Min(reach, (max.X - middle.X) / dir.X);
            if (dir.X < -1e-4f) reach = MathF.Min(reach, (min.X - middle.X) / dir.X);
            if (dir.Y > 1e-4f) reach = MathF.Min(reach, (max.Y - middle.Y) / dir.Y);
            if (dir.Y < -1e-4f) reach = MathF.Min(reach, (min.Y - middle.Y) / dir.Y);
            placed = middle + dir * MathF.Max(0f, reach);
        }
        pointer.SetActive(true);
        pointer.Get<UiRect>()!.Offset = ClearOfRobot(camera, placed, dir, min.X, max.X, unit);

        // Screen y runs down, so the angle turns clockwise from pointing right.
        float angle = MathF.Atan2(dir.Y, dir.X);
        int k = ((int)MathF.Round(angle / (MathF.PI * 2f) * Directions) % Directions + Directions) % Directions;
        if (arrow != null) arrow.Sprite = arrows[k];

        var from = gm.Car.ActiveInHierarchy && gm.veh_cam.ActiveInHierarchy ? gm.Car.Transform.Position : gm.players[frontend.garage.gameplay.count].Transform.Position;
        var flat = marker.Transform.Position - from;
        int metres = (int)MathF.Round(new Vector2(flat.X, flat.Z).Length());
        // Red with "Wrong tool" only while it leads to a job the held tool cannot do; the way back to the bench is the usual green.
        bool wrongHere = guide.WrongTool && marker == guide.WrongMarker;
        if (metres != shownMetres || wrongHere != shownWrong)
        {
            shownMetres = metres;
            shownWrong = wrongHere;
            if (distance != null) distance.Text = DistanceText(metres, shownWrong);
            if (disc != null) disc.Colour = shownWrong ? wrongColour : colour;
        }
    }

    /// <summary>
    /// The label's text for a distance: the texts of the distances a workshop has room for are
    /// made once, so a walk that changes the distance every few frames makes no garbage.
    /// </summary>
    internal static string DistanceText(int metres, bool wrongTool)
    {
        var texts = wrongTool ? wrongDistanceTexts : distanceTexts;
        return metres >= 0 && metres < texts.Length ? texts[metres] : MakeDistanceText(metres, wrongTool);
    }

    private static string MakeDistanceText(int metres, bool wrongTool) =>
        (wrongTool ? "Wrong tool · " : "") + metres.ToString("N0", CultureInfo.InvariantCulture) + " m";

    private const int KeptDistances = 200;
    private static readonly string[] distanceTexts = MakeDistanceTexts(false), wrongDistanceTexts = MakeDistanceTexts(true);

    private static string[] MakeDistanceTexts(bool wrongTool)
    {
        var texts = new string[KeptDistances];
        for (int m = 0; m < texts.Length; m++) texts[m] = MakeDistanceText(m, wrongTool);
        return texts;
    }

    // The pointer's disc and its distance label under it, from the disc's middle (reference pixels).
    private const float FootprintHalfWidth = 95f, FootprintAbove = 38f, FootprintBelow = 89f;

    /// <summary>
    /// Moves the pointer aside, along the screen's lower edge, when it would stand on the robot: a
    /// marker behind the view puts it at the bottom middle, which is where the follow view shows
    /// the robot, and the player would lose sight of the robot they steer.
    /// </summary>
    private Vector2 ClearOfRobot(SceneObject camera, Vector2 at, Vector2 dir, float leftMost, float rightMost, float unit)
    {
        var robot = gm!.players[frontend.garage.gameplay.count];
        if (!robot.ActiveInHierarchy) return at;
        var screen = Engine.Input.ScreenSize;
        var feetAt = robot.Transform.Position;
        if (!Project(camera, feetAt, screen, out var feet) || !Project(camera, feetAt + new Vector3(0, 1.9f, 0), screen, out var head)) return at;
        feet /= unit;
        head /= unit;
        // A shoulder's width either side of the line from the feet to the head.
        float half = MathF.Abs(feet.Y - head.Y) * 0.3f;
        float left = MathF.Min(feet.X, head.X) - half, right = MathF.Max(feet.X, head.X) + half;
        float top = MathF.Min(feet.Y, head.Y), bottom = MathF.Max(feet.Y, head.Y);
        bool covers = at.X - FootprintHalfWidth < right && at.X + FootprintHalfWidth > left && at.Y - FootprintAbove < bottom && at.Y + FootprintBelow > top;
        if (!covers) return at;
        float toRight = right + FootprintHalfWidth, toLeft = left - FootprintHalfWidth;
        // The side the marker lies on, unless the screen has no room there.
        bool rightSide = dir.X >= 0f ? toRight <= rightMost : toLeft < leftMost;
        return new Vector2(rightSide ? MathF.Min(toRight, rightMost) : MathF.Max(toLeft, leftMost), at.Y);
    }

    // How far over the hidden ring's spot the pointer's disc stands (reference pixels), so its arrow points down at it.
    private const float OverHiddenRing = 60f;

    /// <summary>Whether the car (or a wall) stands between the robot's follow camera and the middle of the marker's ring.</summary>
    private bool RingHidden(SceneObject camera, Vector3 ring)
    {
        if (camera != gm!.maincam || camera.Get<VehicleCamera>() is not { } follow) return false;
        var from = camera.Transform.Position;
        var way = ring + new Vector3(0, 0.1f, 0) - from;
        float length = way.Length();
        return length > 1e-3f && Engine.Physics.RayCast(from, way / length, length, follow.lineOfSightMask, out _);
    }

    private void Hide()
    {
        pointer!.SetActive(false);
        wrongTag?.SetActive(false);
    }

    /// <summary>The follow camera drawing now: the robot's or the car's. None while a close-up or a cut-scene has the screen.</summary>
    private SceneObject? FollowCamera()
    {
        var g = gm!;
        foreach (var close in (ReadOnlySpan<SceneObject>)[g.cutcam, g.liftcam]) if (close.ActiveInHierarchy) return null;
        // The close-up gliding back to the follow view after a tool is taken already shows the way on.
        foreach (var close in g.cam2) if (close.ActiveInHierarchy) return g.mainpos && !g.cam1pos ? close : null;
        if (g.veh_cam.ActiveInHierarchy) return g.veh_cam;
        return g.maincam.ActiveInHierarchy ? g.maincam : null;
    }

    /// <summary>Where a point of the world shows on the screen, in pixels; false when it is behind the camera or outside the view.</summary>
    internal static bool Project(SceneObject camera, Vector3 point, Vector2 screen, out Vector2 pixel)
    {
        var view = camera.Get<ViewCamera>()!;
        var local = Vector3.Transform(point - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 16f / 9f;
        float tan = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        float z = MathF.Abs(local.Z) < 1e-4f ? 1e-4f : MathF.Abs(local.Z);
        var ndc = new Vector2(local.X / (z * tan * aspect), local.Y / (z * tan));
        pixel = new Vector2((ndc.X * 0.5f + 0.5f) * screen.X, (0.5f - ndc.Y * 0.5f) * screen.Y);
        return local.Z > view.Near && MathF.Abs(ndc.X) <= 1f && MathF.Abs(ndc.Y) <= 1f;
    }
}

using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Platform.Input;

/// <summary>One finger's event: which finger, where it is (window pixels) and the object under it.</summary>
public readonly record struct Gesture(int Finger, Vector2 Position, SceneObject? PickedObject);

/// <summary>
/// The touch package's gesture events. Each frame it looks at the fingers on the screen (the
/// pointer is finger 0) and raises touch start once when a finger lands, touch down on every
/// frame it stays (its first included), and touch up once when it leaves. Each event carries the
/// object under the finger: the topmost widget that catches the pointer, else the nearest volume
/// that a ray from the camera through the finger meets.
/// Put it on the first object of a scene, so its events come before the other
/// behaviours' frames; listeners find it with <see cref="Of"/>.
/// </summary>
public sealed class TouchGestures : Behaviour
{
    private readonly Dictionary<int, Vector2> fingers = new();

    /// <summary>The camera whose view 3D picking uses; the scene's main camera when not set.</summary>
    public ViewCamera? Camera { get; set; }

    /// <summary>The layers that 3D picking sees.</summary>
    public int PickLayers { get; set; } = -1;

    /// <summary>How far a pick ray reaches when the camera does not say.</summary>
    public float PickDistance { get; set; } = 500f;

    public event Action<Gesture>? TouchStarted;
    public event Action<Gesture>? TouchDown;
    public event Action<Gesture>? TouchUp;

    /// <summary>Fingers on the screen this frame (one that lifts this frame no longer counts).</summary>
    public int FingerCount { get; private set; }

    /// <summary>The live gesture source of the scene, if it has one.</summary>
    public static TouchGestures? Of(Engine engine) => engine.FindOne<TouchGestures>();

    protected internal override void OnDisabled()
    {
        fingers.Clear();
        FingerCount = 0;
    }

    protected internal override void OnFrame()
    {
        var touches = Input.Touches;
        int onScreen = 0;
        foreach (var t in touches) if (t.Stage is not (TouchStage.Ended or TouchStage.Cancelled)) onScreen++;
        FingerCount = onScreen;

        var seen = new HashSet<int>();
        foreach (var t in touches)
        {
            seen.Add(t.Id);
            bool lifting = t.Stage is TouchStage.Ended or TouchStage.Cancelled;
            bool known = fingers.ContainsKey(t.Id);
            if (lifting)
            {
                if (known || t.Stage == TouchStage.Ended) Raise(TouchUp, t.Id, t.Position);
                fingers.Remove(t.Id);
                continue;
            }
            fingers[t.Id] = t.Position;
            if (!known) Raise(TouchStarted, t.Id, t.Position);
            Raise(TouchDown, t.Id, t.Position);
        }
        // A finger that vanished without an end (a host that lost it) still gets its touch up.
        foreach (var id in fingers.Keys.Where(id => !seen.Contains(id)).ToArray())
        {
            Raise(TouchUp, id, fingers[id]);
            fingers.Remove(id);
        }
    }

    /// <summary>The object under a finger now, or null when the finger is not down or nothing is under it.</summary>
    public SceneObject? ObjectUnder(int finger) =>
        fingers.TryGetValue(finger, out var at) ? Pick(at) : null;

    /// <summary>The object at a window point: a widget that catches the pointer, else a volume in the camera's view.</summary>
    public SceneObject? Pick(Vector2 screenPoint)
    {
        var widget = Engine.Ui.HitTest(screenPoint);
        if (widget != null) return widget;
        var camera = Camera is { IsLive: true } ? Camera : MainCamera(Engine);
        if (camera is null) return null;
        var (origin, direction) = Ray(camera, screenPoint, Input.ScreenSize);
        float reach = camera.Far > 0 ? camera.Far : PickDistance;
        return Engine.Physics.RayCast(origin, direction, reach, PickLayers, out var hit, includeTriggers: true)
            ? hit.Volume.Owner
            : null;
    }

    /// <summary>The ray from a camera through a window point (origin top left, y down).</summary>
    public static (Vector3 Origin, Vector3 Direction) Ray(ViewCamera camera, Vector2 screenPoint, Vector2 screenSize)
    {
        float w = MathF.Max(1f, screenSize.X), h = MathF.Max(1f, screenSize.Y);
        float tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float x = (2f * screenPoint.X / w - 1f) * tanHalf * (w / h);
        float y = (1f - 2f * screenPoint.Y / h) * tanHalf;
        var t = camera.Transform;
        var direction = Vector3.Normalize(t.TransformDirection(new Vector3(x, y, 1f)));
        return (t.Position, direction);
    }

    /// <summary>The scene's main camera: a live one tagged "MainCamera", else the live one drawn last (highest depth).</summary>
    public static ViewCamera? MainCamera(Engine engine)
    {
        var look = (Tagged: (ViewCamera?)null, Best: (ViewCamera?)null);
        engine.VisitObjects(ref look, static (SceneObject o, ref (ViewCamera? Tagged, ViewCamera? Best) l) =>
        {
            if (!o.ActiveInHierarchy || o.Get<ViewCamera>() is not { Enabled: true } c) return false;
            if (o.Tag == "MainCamera") { l.Tagged = c; return true; }
            if (l.Best is null || c.Depth > l.Best.Depth) l.Best = c;
            return false;
        });
        return look.Tagged ?? look.Best;
    }

    private void Raise(Action<Gesture>? handlers, int finger, Vector2 at)
    {
        if (handlers is null) return;
        var gesture = new Gesture(finger, at, Pick(at));
        foreach (var h in handlers.GetInvocationList().Cast<Action<Gesture>>())
        {
            try { h(gesture); }
            catch (Exception ex) { Engine.HookFailed(h.Target as Component ?? this, ex); }
        }
    }
}

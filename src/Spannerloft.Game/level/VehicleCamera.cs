using System.Numerics;
using Spannerloft.Game.frontend.garage;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Storage;

namespace Spannerloft.Game.level;

/// <summary>
/// Keeps a camera behind the selected robot (or the driven car): a fixed pitch, a yaw that eases
/// after the followed object's yaw the shorter way round, and a pull-in when something on the
/// blocking layers stands between the head point and the camera. The C key (the player's
/// camera-views key, or the pad's Y, or <see cref="CamSwitch"/>) steps through the fixed
/// viewpoints and back to following. The player's camera speed setting scales the easing.
/// </summary>
/// <remarks>
/// With the walk-where-you-point steering (a <see cref="steering"/> joystick bound, the
/// "classic" setting off) the yaw holds still while the player steers and for a short rest after:
/// the keys name directions on the screen, and a camera that swung round behind the robot
/// mid-press would change what "right" means under the player's fingers (a held side key would
/// walk a curve, Down then Up would walk on instead of back). Once the player rests, the camera
/// swings round behind the robot, slowly enough to follow with the eye, unless the robot stands
/// facing it (then the swing would turn the whole view round on a player who only stopped) or
/// beside the ring the level needs next (the player is lining up the step onto it). While a job
/// has the robot it swings round behind it the same slow way, to show the job. Under "classic"
/// steering it follows every frame with its usual easing.
/// </remarks>
public class VehicleCamera : Behaviour
{
    public SceneTransform? target;
    public List<SceneObject> players = new();
    public Gamemanager? GM;
    public float smooth = 0.3f;
    public float distance = 5.0f;
    public float height = 1.0f;
    public float Angle = 20.0f;
    public List<SceneTransform> cameraSwitchView = new();
    public int lineOfSightMask;
    public float yVelocity;
    public float xVelocity;
    public int Switch;

    /// <summary>The direction steering of the followed robot; null follows every frame.</summary>
    public workshop.DirectionSteering? steering;

    /// <summary>
    /// How far the camera keeps from anything that blocks its view (metres; 0 stands right on the
    /// first thing the centre ray meets): a bundle of rays that far round the centre ray must be
    /// clear, so the camera's near plane never cuts into a shelf's edge or the car's roof.
    /// </summary>
    public float clearance;

    /// <summary>
    /// With direction steering: a camera pulled in closer than this to the robot's head looks for
    /// a better place instead of jamming against its back: a little higher (to one of
    /// <see cref="RaisedAngles"/>), else, while the player is not steering, swung round the robot
    /// (by one of <see cref="SwingAngles"/>), else higher still (at most <see cref="MostPitch"/>),
    /// else as near as it must be with the robot in sight. It never climbs to look straight down
    /// on the robot from over the car's roof, where the job it does is out of view.
    /// </summary>
    public float closeReach = 2.4f;

    /// <summary>
    /// Whether the camera also rises over what pulls it in when no direction steering is bound
    /// (the driven car's camera): reversing towards a wall or a bay, it climbs to look down on the
    /// car from behind and above instead of sinking into the roof.
    /// </summary>
    public bool risesOverBlocks;
    private static readonly float[] RaisedAngles = [30f, 40f];

    /// <summary>The steepest the camera climbs to see the robot past something (degrees); the player's own tilt may go further.</summary>
    public const float MostPitch = 50f;

    /// <summary>The pitches past the cap the camera takes only when none up to it has room to see the robot from further than its head.</summary>
    private static readonly float[] JammedAngles = [65f, 80f, 88f];

    /// <summary>The turns round the robot the camera tries, nearest first (degrees), when it cannot see it well from where it is.</summary>
    private static readonly float[] SwingAngles = [30f, -30f, 60f, -60f, 90f, -90f, 120f, -120f];

    // The turn round the robot the camera keeps to see it past the car or a shelf (degrees; 0 for none).
    private float detour;

    // Whether the last frame's view had to climb past the pleasant pitches or come in close to see
    // the robot, and whether it had a clear view at the plain pitch.
    private bool climbing, viewClear;

    // Whether this rest after steering is the short one: the view climbed over the car during it.
    private bool shortRest;

    /// <summary>Within this many degrees of where it wants to be, with a clear view, the camera looks for no swing round the robot.</summary>
    private const float SettledWithin = 20f;

    /// <summary>The rest's or a job's swing behind the robot while the view it starts from climbs over the car: easing time (seconds) and fastest turn (degrees a second).</summary>
    private const float ClimbSwingSmooth = 0.4f, ClimbSwingSpeed = 160f;

    /// <summary>How fast the camera eases back out once what pulled it in is gone (metres per second).</summary>
    private const float PullOutSpeed = 3f;

    // The room kept by the camera's easing beyond the bundle's own, so it slows before it must stop.
    private const float SoftRoom = 0.5f;

    private float shownReach = -1f;
    private float pitch = float.NaN;
    private float pitchVelocity;

    /// <summary>How fast the camera turns into a fixed viewpoint's rotation (share per second).</summary>
    private const float ViewTurnRate = 5f;

    /// <summary>
    /// Seconds of no steering by direction before the camera swings round behind the robot: long
    /// enough for a player to stop, look, choose the next key with the view they looked at and
    /// press it, even a player who takes their time.
    /// </summary>
    public const float RestBeforeFollow = 4f;

    /// <summary>The rest before the swing while the view climbs over the car or comes in close to see the robot (seconds).</summary>
    public const float ClimbRestBeforeFollow = 1f;

    /// <summary>
    /// The rest's swing behind the robot: its easing time (seconds) and its fastest turn (degrees
    /// a second), slow enough that a player glancing back at the screen finds the view where they
    /// left it, give or take a little, and sees which way it is turning.
    /// </summary>
    public const float RestSwingSmooth = 1.2f, RestSwingSpeed = 45f;

    /// <summary>The swing behind a robot at work (no key steers it then): brisker, so a short job is seen from behind the robot before it ends.</summary>
    public const float JobSwingSmooth = 0.8f, JobSwingSpeed = 75f;

    /// <summary>
    /// With direction steering, no swing while the robot stands within this far (metres) of the
    /// ring of the marker the level needs next: the player is lining up the step onto it.
    /// </summary>
    public const float NearMarker = 1.5f;

    /// <summary>The level's guide, for the marker it points to (no swing beside it); none swings as plain.</summary>
    public LevelGuide? guide;

    private float steeredAt = float.NegativeInfinity;

    /// <summary>
    /// The player's own turn of the view (right drag, the wheel, the pad's right stick; see
    /// CameraOrbit): degrees round from behind the followed object, degrees of extra pitch, and a
    /// share of <see cref="distance"/>. They last as long as the level; 0, 0 and 1 follow as plain.
    /// </summary>
    public float orbit;
    public float tilt;
    public float zoom = 1f;

    private float nudge;

    /// <summary>Turns the view round the followed object by degrees at once (and keeps that turn).</summary>
    public void Nudge(float degrees)
    {
        orbit = Angles.DeltaAngle(0f, orbit + degrees);
        nudge += degrees;
    }

    /// <summary>Stopwatch ticks spent following so far (a measurement prints the cameras' share of the logic).</summary>
    public long FollowTicks { get; private set; }

    /// <summary>Rays cast so far at what blocks the view.</summary>
    public long RaysCast => rays;

    private long rays;

    protected override void OnFrame()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Follow();
        FollowTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    private void Follow()
    {
        target = players[gameplay.count].Transform;
        ReadSettings();

        if (Input.WentDown(viewsKey) || Input.PadWentDown(PadButton.Y)) CamSwitch();

        var cam = Transform;
        if (Switch != 0)
        {
            var view = cameraSwitchView[Switch - 1];
            cam.Position = view.Position;
            float share = Math.Clamp(Time.FrameTime * ViewTurnRate, 0f, 1f);
            cam.Rotation = Quaternion.Slerp(cam.Rotation, view.Rotation, share);
            return;
        }

        float dt = Time.FrameTime;
        var current = cam.EulerAngles;
        var followed = target.EulerAngles;
        float speed = cameraSpeed;
        float angle = Math.Clamp(Angle + tilt, 5f, 70f);
        var origin = target.Position + new Vector3(0f, height, 0f);
        var body = target.Position + new Vector3(0f, height * 0.6f, 0f);
        bool searches = clearance > 0f && DirectionSteers;
        reachedCount = 0;
        float yaw;
        bool resting = Resting(), working = Working();
        if (!working && (HoldsYaw() || FacesTheCamera(current.Y + nudge, followed.Y + orbit) || (resting && AtTheMarker())))
        {
            // The player steers, has only just stopped, or stands where the next job is: "right"
            // stays where it was (and no swing round to a clearer view turns it either).
            yaw = current.Y + nudge;
            yVelocity = 0f;
            detour = 0f;
        }
        else
        {
            // Where the camera wants to be, swung round the robot when the car or a shelf hides
            // the robot from there.
            float goal = followed.Y + orbit;
            // Looked for only while the view is not clear or the camera is still swinging round:
            // a clear view near where the camera wants to be needs none (and costs no rays).
            bool settled = viewClear && detour == 0f && MathF.Abs(Angles.DeltaAngle(current.Y + nudge, goal)) < SettledWithin;
            if (searches && !settled) goal += Detour(origin, body, angle, goal);
            // After the rest: a slow swing the eye can follow, so the player sees "right" turn; a
            // brisker one while the view it starts from looks down over the car at the robot.
            yaw = !(resting || working) ? Damping.Angle(current.Y + nudge, goal, ref yVelocity, smooth / speed, dt)
                : climbing ? Damping.Angle(current.Y + nudge, goal, ref yVelocity, ClimbSwingSmooth / speed, dt, ClimbSwingSpeed * speed)
                : working ? Damping.Angle(current.Y + nudge, goal, ref yVelocity, JobSwingSmooth / speed, dt, JobSwingSpeed * speed)
                : Damping.Angle(current.Y + nudge, goal, ref yVelocity, RestSwingSmooth / speed, dt, RestSwingSpeed * speed);
        }
        nudge = 0f;
        // The pitch is fixed; its smoothing only keeps its running velocity up to date.
        _ = Damping.Angle(current.X, followed.X + Angle, ref xVelocity, smooth, dt);

        if (clearance <= 0f)
        {
            // The plain follow: one ray, the camera on the first thing it meets.
            cam.EulerAngles = new Vector3(angle, yaw, 0f);
            var direction = Vector3.Transform(-Vector3.UnitZ, cam.Rotation);
            cam.Position = origin + direction * AdjustLineOfSight(origin, direction);
            return;
        }

        // Pulled in close behind the robot (its back to a shelf), or with something solid between
        // the camera and the robot's body (the car's roof below the line of the head), the camera
        // rises a little over it, or comes closer (see Rise).
        var (wantedPitch, nearer) = searches || risesOverBlocks ? Rise(origin, body, angle, yaw) : (angle, float.PositiveInfinity);
        climbing = wantedPitch > RaisedAngles[^1] || float.IsFinite(nearer);
        if (!float.IsFinite(pitch)) pitch = wantedPitch;
        // Up briskly, so the robot shows again soon past what came between; down gently.
        pitch = dt > 0 ? Damping.Value(pitch, wantedPitch, ref pitchVelocity, wantedPitch > pitch ? 0.2f : 0.35f, dt) : pitch;

        cam.EulerAngles = new Vector3(pitch, yaw, 0f);
        var way = Vector3.Transform(-Vector3.UnitZ, cam.Rotation);
        float hard = ClearReach(origin, pitch, yaw, clearance);
        // Come in closer (quickly, not at once) where that shows the robot past the car.
        float soft = MathF.Min(ClearReach(origin, pitch, yaw, clearance + SoftRoom), nearer);
        // In at once as far as the hard limit needs, out again gently; never beyond the limit.
        if (shownReach < 0f) shownReach = hard;
        shownReach = shownReach > soft ? MathF.Max(soft, shownReach - PullOutSpeed * 4f * dt) : MathF.Min(soft, shownReach + PullOutSpeed * dt);
        shownReach = Math.Clamp(shownReach, 0f, hard);
        cam.Position = origin + way * shownReach;
    }

    /// <summary>
    /// The turn round the robot (degrees, 0 for none) that gives the camera a good view of it (far
    /// enough off, nothing in between) when the view from behind it has none: the lowest view
    /// first (the plain pitch, then <see cref="RaisedAngles"/>), at each the last turn while it
    /// still serves, else the nearest. Swinging round the car beats climbing over its roof, where
    /// only the robot's head shows.
    /// </summary>
    private float Detour(Vector3 origin, Vector3 body, float angle, float goal)
    {
        if (GoodUpToRaised(origin, body, angle, goal)) return detour = 0f;
        for (int level = -1; level < RaisedAngles.Length; level++)
        {
            float atPitch = level < 0 ? angle : RaisedAngles[level];
            if (level >= 0 && atPitch <= angle) continue;
            if (detour != 0f && Good(origin, body, atPitch, goal + detour, out _)) return detour;
            foreach (float swing in SwingAngles)
                if (Good(origin, body, atPitch, goal + swing, out _)) return detour = swing;
        }
        return detour = 0f;
    }

    private bool GoodUpToRaised(Vector3 origin, Vector3 body, float angle, float atYaw)
    {
        if (Good(origin, body, angle, atYaw, out _)) return true;
        foreach (float raised in RaisedAngles)
            if (raised > angle && Good(origin, body, raised, atYaw, out _)) return true;
        return false;
    }

    /// <summary>
    /// The pitch the camera eases to at this yaw, and how near it comes (infinity: as far as it
    /// has room): the lowest pitch up to <see cref="RaisedAngles"/>' last that has room and sees
    /// the robot; else the lowest of those from which the robot shows at <see cref="closeReach"/>
    /// (coming closer beats climbing); else <see cref="MostPitch"/>, far or close; and when none
    /// of them shows the robot, the one with the most room, or the plain pitch.
    /// </summary>
    private (float Pitch, float Nearer) Rise(Vector3 origin, Vector3 body, float angle, float yaw)
    {
        const float Far = float.PositiveInfinity;
        viewClear = Good(origin, body, angle, yaw, out float best);
        if (viewClear) return (angle, Far);
        float bestPitch = best > 0f ? angle : -1f;
        foreach (float raised in RaisedAngles)
        {
            if (raised <= angle) continue;
            if (Good(origin, body, raised, yaw, out float r)) return (raised, Far);
            if (r > best + 0.2f) { best = r; bestPitch = raised; }
        }
        if (Closer(origin, body, angle, yaw)) return (angle, closeReach);
        foreach (float raised in RaisedAngles)
            if (raised > angle && Closer(origin, body, raised, yaw)) return (raised, closeReach);
        if (MostPitch > angle)
        {
            if (Good(origin, body, MostPitch, yaw, out float r)) return (MostPitch, Far);
            if (Closer(origin, body, MostPitch, yaw)) return (MostPitch, closeReach);
            if (r > best + 0.2f) bestPitch = MostPitch;
        }
        // Backed up against a wall or a shelf with nothing up to the cap that has the room (the
        // robot walked down the screen into the corner by the bench, the heading held under the
        // key): rather than stand in the robot's head, the view looks down on it from above.
        foreach (float steep in JammedAngles)
        {
            if (Good(origin, body, steep, yaw, out _)) return (steep, Far);
            if (Closer(origin, body, steep, yaw)) return (steep, closeReach);
        }
        return (bestPitch > 0f ? bestPitch : angle, Far);
    }

    /// <summary>Whether the camera at that pitch and yaw, come in to <see cref="closeReach"/>, has the room and sees the robot's body.</summary>
    private bool Closer(Vector3 origin, Vector3 body, float atPitch, float atYaw) =>
        ClearReach(origin, atPitch, atYaw, clearance) >= closeReach && Sees(origin, atPitch, atYaw, closeReach, body);

    /// <summary>Whether the camera at that pitch and yaw has room enough and sees the robot's body; the room, or -1 when it does not see it.</summary>
    private bool Good(Vector3 origin, Vector3 body, float atPitch, float atYaw, out float room)
    {
        room = ClearReach(origin, atPitch, atYaw, clearance);
        if (!Sees(origin, atPitch, atYaw, room, body)) { room = -1f; return false; }
        return room >= closeReach;
    }

    /// <summary>
    /// How far from the head point the camera may stand along the view at that pitch and yaw with
    /// a bundle of rays <paramref name="room"/> round the centre one clear of everything that
    /// blocks. The rays all start at the head point and fan out to the camera's room, so none
    /// starts inside the shelf or the car the robot leans on.
    /// </summary>
    private float ClearReach(Vector3 origin, float atPitch, float atYaw, float room)
    {
        // The head point holds for the frame: once the pitch has eased to where the search put it
        // (and no swing moves the yaw), the follow's own bundle is one the search already cast.
        for (int i = 0; i < reachedCount; i++)
            if (reached[i].Pitch == atPitch && reached[i].Yaw == atYaw && reached[i].Room == room) return reached[i].Reach;
        float found = CastBundle(origin, atPitch, atYaw, room);
        if (reachedCount < reached.Length) reached[reachedCount++] = (atPitch, atYaw, room, found);
        return found;
    }

    // The bundles cast this frame, by pitch, yaw and room (the search's and the follow's).
    private readonly (float Pitch, float Yaw, float Room, float Reach)[] reached = new (float, float, float, float)[32];
    private int reachedCount;

    private float CastBundle(Vector3 origin, float atPitch, float atYaw, float room)
    {
        var turn = Angles.FromEuler(atPitch, atYaw, 0f);
        var way = Vector3.Transform(-Vector3.UnitZ, turn);
        var right = Vector3.Transform(Vector3.UnitX, turn) * room;
        var up = Vector3.Transform(Vector3.UnitY, turn) * room;
        float longest = distance * zoom;
        var end = way * (longest + room);
        float reach = Ray(origin, way, longest + room);
        reach = MathF.Min(reach, Fanned(origin, way, end + right));
        reach = MathF.Min(reach, Fanned(origin, way, end - right));
        reach = MathF.Min(reach, Fanned(origin, way, end + up));
        reach = MathF.Min(reach, Fanned(origin, way, end - up));
        return Math.Clamp(reach - room, 0f, longest);
    }

    /// <summary>Whether a camera that far along the view at that pitch and yaw sees the point with nothing that blocks in between.</summary>
    private bool Sees(Vector3 origin, float atPitch, float atYaw, float reach, Vector3 point)
    {
        var at = origin + Vector3.Transform(-Vector3.UnitZ, Angles.FromEuler(atPitch, atYaw, 0f)) * reach;
        var way = at - point;
        float length = way.Length();
        rays++;
        return length < 1e-3f || !Engine.Physics.RayCast(point, way / length, length, lineOfSightMask, out _);
    }

    /// <summary>How far along the view a ray from the head point towards the offset end gets, measured along the view.</summary>
    private float Fanned(Vector3 origin, Vector3 way, Vector3 toEnd)
    {
        float length = toEnd.Length();
        var dir = toEnd / length;
        return Ray(origin, dir, length) * Vector3.Dot(dir, way);
    }

    private float Ray(Vector3 from, Vector3 way, float longest)
    {
        rays++;
        return Engine.Physics.RayCast(from, way, longest, lineOfSightMask, out var hit) ? hit.Distance : longest;
    }

    /// <summary>Whether the followed robot walks where the player points (a direction steering bound, "classic" off).</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(steering))]
    private bool DirectionSteers => steering != null && !classic;

    // What the follow reads of the settings (the views key, the camera speed, the steering),
    // read again only once they change: reading them every frame was half the camera's cost.
    private PlayerSettings? readFrom;
    private int readAt;
    private Key viewsKey;
    private float cameraSpeed = 1f;
    private bool classic;

    private void ReadSettings()
    {
        var s = Engine.Settings;
        if (ReferenceEquals(s, readFrom) && s.Changes == readAt) return;
        readFrom = s;
        readAt = s.Changes;
        viewsKey = settings.PlayerOptions.KeyFor(s, "cameraViews");
        cameraSpeed = settings.PlayerOptions.Camera(s);
        classic = settings.PlayerOptions.ClassicSteers(s);
    }

    /// <summary>Whether the yaw holds still this frame: direction steering in use now, or within the rest after it.</summary>
    private bool HoldsYaw()
    {
        if (!DirectionSteers) return false;
        // Game time, so a pause is no rest: a player who paused to look resumes to the view they
        // looked at, not to a swing that starts under their next press.
        float now = Time.Now;
        if (steering.Steering)
        {
            steeredAt = now;
            shortRest = false;
        }
        // Looking down over the car at the robot is no view to keep: the swing comes sooner, and
        // once begun it goes on when the view it turns to is a better one.
        shortRest |= climbing;
        return now - steeredAt < (shortRest ? ClimbRestBeforeFollow : RestBeforeFollow);
    }

    /// <summary>
    /// With direction steering: whether the robot stands facing the camera (it was walked down the
    /// screen). The rest's swing would then turn the view right round, so that up, down, left and
    /// right all change meaning while the player only stopped to look; the view keeps its heading
    /// instead until the player walks another way.
    /// </summary>
    private bool FacesTheCamera(float cameraYaw, float behindYaw)
    {
        // Only once the player has steered by direction keys or the pad's stick: other steering
        // (a finger on the on-screen joystick, the autopilot) keeps the follow it always had.
        if (float.IsNegativeInfinity(steeredAt) || !DirectionSteers) return false;
        return MathF.Abs(Angles.DeltaAngle(cameraYaw, behindYaw)) > MostSwingAfterRest;
    }

    /// <summary>
    /// With direction steering: whether the player steered by direction and the robot now stands
    /// idle, nothing turning or walking it. A robot walked another way (a click's walk, a finger
    /// on the on-screen joystick) is followed as plain, so the view keeps up with its turns.
    /// </summary>
    private bool Resting() =>
        DirectionSteers && !float.IsNegativeInfinity(steeredAt) && steering.stick is { } stick && stick.AxisX == 0f && stick.AxisY == 0f;

    /// <summary>
    /// With direction steering: whether a job (or another sequence) has the robot, so no key
    /// steers it. The view then swings round behind the robot, slowly, to show what it works on:
    /// a robot walked down the screen onto a marker would otherwise do its job facing the camera,
    /// with the door stand or the car's far side out of view. The player sees the swing while
    /// they wait, and takes the robot back with the view it ended on.
    /// </summary>
    private bool Working() => DirectionSteers && steering.stick is { Enabled: false };

    /// <summary>Whether the robot stands on or beside the ring of the marker the level needs next.</summary>
    private bool AtTheMarker()
    {
        if (target is null) return false;
        if (guide?.ActiveMarker is not { ActiveInHierarchy: true } marker) return false;
        var d = marker.Transform.Position - target.Position;
        return new Vector2(d.X, d.Z).Length() <= workshop.WorkshopRoom.MarkerRadius + NearMarker;
    }

    /// <summary>The largest turn the rest's swing behind the robot makes (degrees); a larger one is not made.</summary>
    public const float MostSwingAfterRest = 120f;

    /// <summary>Steps to the next fixed viewpoint, and from the last one back to following.</summary>
    public void CamSwitch()
    {
        Switch++;
        if (Switch > cameraSwitchView.Count) Switch = 0;
    }

    /// <summary>How far the camera may stand from the origin along the direction before something blocks the view.</summary>
    public float AdjustLineOfSight(Vector3 origin, Vector3 direction)
    {
        rays++;
        if (Engine.Physics.RayCast(origin, direction, distance * zoom, lineOfSightMask, out var hit))
            return hit.Distance;
        return distance * zoom;
    }

    /// <summary>Picks up the level controller and the followed robot; nothing calls it on its own.</summary>
    public void start()
    {
        GM = FindOne<Gamemanager>();
        target = players[gameplay.count].Transform;
    }
}

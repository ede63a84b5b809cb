/*
 * Builds an engine around one scene made by a callback, loads it through a headless host, and lets
 * a test step it and look objects up by name. The static builders run inside that callback, on the
 * Scene it receives, and put down boxes, floors and balls. Two behaviours can be added to those
 * objects: one records touch hooks together with the step count, the other moves its object by a
 * fixed speed. A test then advances frames or seconds and compares the record with what it
 * expects.
 */
using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Hosts;
using Spannerloft.Platform.Physics;
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Platform.Tests;

/// <summary>A small physics scene run headless: build it, step it, look at what happened.</summary>
internal sealed class PhysicsFixture
{
    public PhysicsFixture(Action<Scene> build)
    {
        Engine = CloseEnginesAttribute.Track(new Engine());
        Engine.Scenes.Register("physics", build);
        Host = new HeadlessHost(Engine);
        // A scene that fails to load stops the test here, with the engine's log as the failure
        // message.
        Assert.True(Host.Load("physics"), string.Join("\n", Engine.Log.Lines));
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public PhysicsWorld Physics => Engine.Physics;
    public int Steps => Engine.Physics.StepCount;

    /// <summary>
    /// Throws instead of returning null, so a mistyped name fails at the lookup. Tests also use it
    /// to reach inactive objects and switch them on.
    /// </summary>
    public SceneObject Get(string name) => Engine.FindAny(name) ?? throw new InvalidOperationException($"no object '{name}'");
    public T Get<T>(string name) where T : Component => Get(name).Get<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{name}'");

    public void Frames(int n) => Host.Frames(n);
    public void Seconds(float s) => Host.Seconds(s);

    /// <summary>Steps frames until the condition holds, failing the test if it never does.</summary>
    public void Until(Func<bool> condition, float maxSeconds = 5f, string what = "condition")
        => Assert.True(Host.Until(condition, maxSeconds), $"{what} did not happen within {maxSeconds} s");

    // Scene pieces.

    public static SceneObject Box(Scene s, string name, Vector3 at, Vector3 size, bool trigger = false, string tag = "", int layer = 0)
    {
        var o = s.Create(name);
        o.Tag = tag;
        o.Layer = layer;
        o.Transform.Position = at;
        o.Add(new BoxVolume { Size = size, IsTrigger = trigger });
        return o;
    }

    /// <summary>
    /// The box is 1 m thick and centred half a metre below top, so its upper face lies exactly at
    /// top; it reaches 20 m from the origin along x and z.
    /// </summary>
    public static SceneObject Floor(Scene s, float top = 0f) => Box(s, "floor", new Vector3(0, top - 0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>
    /// Returns the body, not the object, so a caller can set Velocity at once or go through Owner
    /// to add more.
    /// </summary>
    public static PhysicsBody Ball(Scene s, string name, Vector3 at, float radius = 0.25f, bool gravity = false, string tag = "")
    {
        var o = s.Create(name);
        o.Tag = tag;
        o.Transform.Position = at;
        o.Add(new SphereVolume { Radius = radius });
        var body = o.Add(new PhysicsBody { UseGravity = gravity });
        return body;
    }

    /// <summary>Writes down every trigger and collision hook its object gets, with the physics step it came in.</summary>
    public sealed class TouchLog : Behaviour
    {
        public readonly List<(string What, string Other, int Step)> Events = new();
        public readonly List<Contact> Contacts = new();

        public int Count(string what) => Events.Count(e => e.What == what);
        public IEnumerable<string> Kinds => Events.Select(e => e.What).Distinct();

        protected internal override void OnTriggerEntered(CollisionVolume other) => Note("enter", other);
        protected internal override void OnTriggerStaying(CollisionVolume other) => Note("stay", other);
        protected internal override void OnTriggerExited(CollisionVolume other) => Note("exit", other);

        protected internal override void OnCollided(Contact contact)
        {
            Contacts.Add(contact);
            // Collisions are logged under the bare object name, while trigger events use name#tag,
            // so an untagged wall reads "wall" here and "wall#" there.
            Events.Add(("hit", contact.OtherObject.Name, Engine.Physics.StepCount));
        }

        private void Note(string what, CollisionVolume other) =>
            Events.Add((what, $"{other.Owner.Name}#{other.Owner.Tag}", Engine.Physics.StepCount));
    }

    /// <summary>Moves its object steadily each frame, the way game code moves kinematic things.</summary>
    public sealed class Pusher : Behaviour
    {
        public Vector3 Speed;
        public bool UseMover;

        protected internal override void OnFrame()
        {
            var step = Speed * Time.FrameTime;
            // With UseMover set, the object must also carry a CharacterMover, or this line throws.
            if (UseMover) Owner.Get<CharacterMover>()!.Move(step);
            else Transform.Position += step;
        }
    }
}

using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Spannerloft.Platform.Core;

namespace Spannerloft.Platform.Physics;

// Collisions: the library announces each new touching pair of shapes while it steps; the pair
// is noted then, and after the step both objects' behaviours hear of it once.
public sealed partial class PhysicsWorld
{
    private struct BeganContact
    {
        public VolumeEntry A, B;
        /// <summary>From A towards B.</summary>
        public Vector3 Normal;
        /// <summary>A's velocity minus B's as they met.</summary>
        public Vector3 RelativeVelocity;
        /// <summary>
        /// Number of point and separation slots filled, from 0 to 4; slots at or past it hold
        /// defaults and must not be read.
        /// </summary>
        public int Count;
        public Vector3 P0, P1, P2, P3;
        public float S0, S1, S2, S3;
    }

    private readonly List<BeganContact> began = new(16);

    /// <summary>Behaviour types that have a collision hook of their own (only those cost a Contact).</summary>
    private static readonly ConcurrentDictionary<Type, bool> hearsCollisions = new();

    /// <summary>Called by the library inside its step, once for each body of a new pair.</summary>
    private void ContactBegan(ShapeGroup g, Arbiter arbiter)
    {
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        // Without this test the pair would be recorded twice and its hooks would run twice.
        if (body1 != g.Rigid) return; // both bodies announce it; take it from the first
        ref var data = ref arbiter.Handle.Data;
        // The key's two shape ids are tried in both orders, so A belongs to body1 and B to body2
        // whichever way round the key holds them.
        var a = FindEntry(body1, data.Key.Key1) ?? FindEntry(body1, data.Key.Key2);
        var b = FindEntry(body2, data.Key.Key2) ?? FindEntry(body2, data.Key.Key1);
        if (a is null || b is null) return;

        var c = new BeganContact
        {
            A = a,
            B = b,
            RelativeVelocity = JitterMath.ToV(body1.Velocity) - JitterMath.ToV(body2.Velocity),
        };
        var origin1 = body1.Position;
        var origin2 = body2.Position;
        // Set bits mark the contact slots in use. Points are packed in the order found: with only
        // bits 0 and 2 set, they land in P0 and P1 and Count is 2.
        uint used = data.UsageMask;
        if ((used & ContactData.MaskContact0) != 0) Note(ref c, in data.Contact0, origin1, origin2);
        if ((used & ContactData.MaskContact1) != 0) Note(ref c, in data.Contact1, origin1, origin2);
        if ((used & ContactData.MaskContact2) != 0) Note(ref c, in data.Contact2, origin1, origin2);
        if ((used & ContactData.MaskContact3) != 0) Note(ref c, in data.Contact3, origin1, origin2);
        began.Add(c);
    }

    private static void Note(ref BeganContact c, in ContactData.Contact contact, JVector origin1, JVector origin2)
    {
        var normal = JitterMath.ToV(contact.Normal);
        var on1 = JitterMath.ToV(origin1) + JitterMath.ToV(contact.RelativePosition1);
        var on2 = JitterMath.ToV(origin2) + JitterMath.ToV(contact.RelativePosition2);
        var point = (on1 + on2) * 0.5f;
        // Negative when the shapes overlap: with normal (0,1,0), on1 at height 0.02 and on2 at 0,
        // the separation is -0.02 and the point lies at 0.01.
        float separation = Vector3.Dot(on2 - on1, normal);
        // The first point's normal stands for the whole pair.
        if (c.Count == 0) c.Normal = normal;
        switch (c.Count)
        {
            case 0: c.P0 = point; c.S0 = separation; break;
            case 1: c.P1 = point; c.S1 = separation; break;
            case 2: c.P2 = point; c.S2 = separation; break;
            default: c.P3 = point; c.S3 = separation; break;
        }
        c.Count++;
    }

    private static VolumeEntry? FindEntry(RigidBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == shapeId && shapes[i] is VolumeShape vs) return vs.Entry;
        return null;
    }

    private void DispatchCollisions()
    {
        for (int i = 0; i < began.Count; i++)
        {
            var c = began[i];
            // Each side sees the normal pointing at itself, out of the other.
            DeliverCollision(c, c.B, c.A, 1f);
            DeliverCollision(c, c.A, c.B, -1f);
        }
        began.Clear();
    }

    private void DeliverCollision(in BeganContact c, VolumeEntry own, VolumeEntry other, float sign)
    {
        var obj = own.Volume.Owner;
        var body = own.Group?.Body;
        // Set only when the body sits on a different object from the volume, so an object holding
        // both is told once.
        var bodyObj = body != null && body.HasOwnerObject && body.Owner != obj ? body.Owner : null;
        if (!HearsCollisions(obj) && (bodyObj is null || !HearsCollisions(bodyObj))) return;

        var normal = c.Normal * sign;
        var points = new ContactPoint[c.Count];
        if (c.Count > 0) points[0] = new ContactPoint(c.P0, normal, c.S0);
        if (c.Count > 1) points[1] = new ContactPoint(c.P1, normal, c.S1);
        if (c.Count > 2) points[2] = new ContactPoint(c.P2, normal, c.S2);
        if (c.Count > 3) points[3] = new ContactPoint(c.P3, normal, c.S3);
        // The velocity becomes own minus other for either side: if A moves at 3 and B at 1, the
        // record holds 2, B gets -2 and A gets 2.
        var contact = new Contact(own.Volume, other.Volume, points, -c.RelativeVelocity * sign);
        NotifyCollision(obj, contact);
        if (bodyObj != null) NotifyCollision(bodyObj, contact);
    }

    private static bool HearsCollisions(SceneObject obj)
    {
        var parts = obj.Components;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i] is Behaviour b && b.IsLive && HasCollisionHook(b)) return true;
        return false;
    }

    /// <summary>Looks up, once for each type, whether the object's behaviours have a collision hook.</summary>
    private static void LearnHearing(SceneObject obj)
    {
        var parts = obj.Components;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i] is Behaviour b) HasCollisionHook(b);
    }

    private static bool HasCollisionHook(Behaviour b)
    {
        var type = b.GetType();
        if (!hearsCollisions.TryGetValue(type, out bool hears)) hearsCollisions[type] = hears = OverridesCollided(type);
        return hears;
    }

    // The hook is protected (internal), so every override is found among the non-public methods.
    private static bool OverridesCollided([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
    {
        var hook = type.GetMethod(nameof(Behaviour.OnCollided), BindingFlags.Instance | BindingFlags.NonPublic,
            [typeof(Contact)]);
        return hook != null && hook.DeclaringType != typeof(Behaviour);
    }

    private void NotifyCollision(SceneObject obj, Contact contact)
    {
        var parts = obj.Components;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] is not Behaviour b || !b.Created || !b.IsLive) continue;
            // An exception is reported against its behaviour and caught here, so it does not by
            // itself stop later behaviours or the remaining contacts.
            try { b.OnCollided(contact); }
            catch (Exception ex) { engine.HookFailed(b, ex); }
        }
    }
}

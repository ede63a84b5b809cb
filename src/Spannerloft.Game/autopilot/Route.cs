using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;

namespace Spannerloft.Game.autopilot;

/// <summary>
/// Finds a way across the workshop floor around the solid boxes in it: each box becomes a
/// rectangle on the floor grown by the walker's radius, and the way runs from corner to corner
/// of those rectangles (the shortest chain of straight legs that crosses none of them).
/// </summary>
public sealed class Route
{
    /// <summary>A box on the floor: centre, half sizes along its own two floor axes.</summary>
    public readonly record struct Block(Vector2 Centre, Vector2 AxisX, Vector2 AxisZ, Vector2 Half);

    // Sized for a busy room, so the first plan of a level grows nothing either.
    private readonly List<Block> blocks = new(128);

    public IReadOnlyList<Block> Blocks => blocks;

    public void Clear() => blocks.Clear();

    public void Add(Block b) => blocks.Add(b);

    /// <summary>
    /// Collects the solid box volumes between knee and head height, leaving out those on the
    /// objects the filter rejects (the walker itself, what it carries).
    /// </summary>
    public void Collect(IReadOnlyList<SceneObject> objects, float floorY, Func<SceneObject, bool> ignore)
    {
        blocks.Clear();
        // Index loops: enumerating through the list interfaces would box an enumerator per object.
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var parts = o.Components;
            for (int k = 0; k < parts.Count; k++)
            {
                var c = parts[k];
                if (c is not BoxVolume box || !box.IsLive || box.IsTrigger || ignore(o)) continue;
                var t = o.Transform;
                var scale = t.LossyScale;
                var size = box.Size * new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
                var centre = t.TransformPoint(box.Centre);
                // Only what stands in the way of a walker: not the floor, not what hangs overhead.
                float bottom = centre.Y - size.Y / 2f, top = centre.Y + size.Y / 2f;
                if (top < floorY + 0.25f || bottom > floorY + 1.6f) continue;
                var ax = Flat(t.TransformDirection(Vector3.UnitX));
                var az = Flat(t.TransformDirection(Vector3.UnitZ));
                if (ax == Vector2.Zero || az == Vector2.Zero) continue;
                blocks.Add(new Block(new Vector2(centre.X, centre.Z), ax, az, new Vector2(size.X, size.Z) / 2f));
            }
        }
    }

    // What a plan works with, kept from plan to plan so that planning again (a replan every few
    // seconds, a click on the floor) makes no garbage once they have grown to the room's size.
    private readonly List<Block> active = new(128);
    private readonly List<Vector2> nodes = new(2 + 4 * 128);
    private float[] dist = new float[2 + 4 * 128];
    private int[] prev = new int[2 + 4 * 128];
    private bool[] done = new bool[2 + 4 * 128];

    /// <summary>
    /// Fills <paramref name="path"/> with the points to walk through from start to goal (the
    /// goal last), keeping radius clear of every block. Blocks that hold the goal are left out,
    /// so a goal right beside a box can still be reached. A walker standing closer to a box than
    /// its radius (pressed against the car's side) first steps straight out from it and then
    /// goes round it: leaving the box out would send it through the box it leans on.
    /// </summary>
    public void Plan(Vector3 start, Vector3 goal, float radius, List<Vector3> path)
    {
        path.Clear();
        var from = new Vector2(start.X, start.Z);
        var to = new Vector2(goal.X, goal.Z);
        active.Clear();
        int holding = -1;
        foreach (var b in blocks)
        {
            var grown = b with { Half = b.Half + new Vector2(radius) };
            if (Inside(grown, to)) continue;
            if (Inside(grown, from))
            {
                // Only one box is stepped out of; a walker wedged between two ignores the rest.
                if (holding >= 0) continue;
                holding = active.Count;
            }
            active.Add(grown);
        }
        if (holding >= 0)
        {
            var outside = StepOut(active[holding], from);
            if (InsideAny(active, outside)) active.RemoveAt(holding);
            else
            {
                path.Add(new Vector3(outside.X, goal.Y, outside.Y));
                from = outside;
            }
        }
        int first = path.Count;

        nodes.Clear();
        nodes.Add(from);
        nodes.Add(to);
        const float cornerRoom = 0.3f;
        foreach (var b in active)
            for (int sx = -1; sx <= 1; sx += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    var p = b.Centre + b.AxisX * (sx * (b.Half.X + cornerRoom)) + b.AxisZ * (sz * (b.Half.Y + cornerRoom));
                    if (!InsideAny(active, p)) nodes.Add(p);
                }

        // Dijkstra over the corners, legs that cross no block.
        int n = nodes.Count;
        if (dist.Length < n)
        {
            dist = new float[n];
            prev = new int[n];
            done = new bool[n];
        }
        Array.Fill(dist, float.PositiveInfinity, 0, n);
        Array.Fill(prev, -1, 0, n);
        Array.Clear(done, 0, n);
        dist[0] = 0;
        for (int round = 0; round < n; round++)
        {
            int u = -1;
            for (int i = 0; i < n; i++) if (!done[i] && (u < 0 || dist[i] < dist[u])) u = i;
            if (u < 0 || float.IsPositiveInfinity(dist[u])) break;
            done[u] = true;
            if (u == 1) break;
            for (int v = 0; v < n; v++)
            {
                if (done[v]) continue;
                float d = dist[u] + Vector2.Distance(nodes[u], nodes[v]);
                if (d >= dist[v] || !Clear(active, nodes[u], nodes[v])) continue;
                dist[v] = d;
                prev[v] = u;
            }
        }

        if (prev[1] < 0)
        {
            // No clear way (boxed in): head straight for the goal and let the walk slide.
            path.Add(goal);
            return;
        }
        for (int at = 1; at > 0; at = prev[at]) path.Add(new Vector3(nodes[at].X, goal.Y, nodes[at].Y));
        path.Reverse(first, path.Count - first);
        path[^1] = goal;
    }

    /// <summary>The nearest point just outside the block from a point inside it: straight out through its nearest side.</summary>
    private static Vector2 StepOut(in Block b, Vector2 p)
    {
        const float room = 0.08f;
        var l = Local(b, p);
        float outX = b.Half.X - MathF.Abs(l.X), outZ = b.Half.Y - MathF.Abs(l.Y);
        if (outX <= outZ) l.X = MathF.CopySign(b.Half.X + room, l.X == 0f ? 1f : l.X);
        else l.Y = MathF.CopySign(b.Half.Y + room, l.Y == 0f ? 1f : l.Y);
        return b.Centre + b.AxisX * l.X + b.AxisZ * l.Y;
    }

    private static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        return f.LengthSquared() < 1e-6f ? Vector2.Zero : Vector2.Normalize(f);
    }

    private static Vector2 Local(in Block b, Vector2 p)
    {
        var d = p - b.Centre;
        return new Vector2(Vector2.Dot(d, b.AxisX), Vector2.Dot(d, b.AxisZ));
    }

    private static bool Inside(in Block b, Vector2 p)
    {
        var l = Local(b, p);
        return MathF.Abs(l.X) < b.Half.X && MathF.Abs(l.Y) < b.Half.Y;
    }

    private static bool InsideAny(List<Block> blocks, Vector2 p)
    {
        foreach (var b in blocks) if (Inside(b, p)) return true;
        return false;
    }

    private static bool Clear(List<Block> blocks, Vector2 a, Vector2 b)
    {
        foreach (var block in blocks) if (Crosses(block, a, b)) return false;
        return true;
    }

    /// <summary>Whether the leg from a to b passes through the block (slab test in the block's own axes).</summary>
    private static bool Crosses(in Block block, Vector2 a, Vector2 b)
    {
        var la = Local(block, a);
        var lb = Local(block, b);
        var d = lb - la;
        float t0 = 0f, t1 = 1f;
        for (int axis = 0; axis < 2; axis++)
        {
            float start = axis == 0 ? la.X : la.Y;
            float delta = axis == 0 ? d.X : d.Y;
            float half = (axis == 0 ? block.Half.X : block.Half.Y) - 1e-3f;
            if (MathF.Abs(delta) < 1e-7f)
            {
                if (start <= -half || start >= half) return false;
                continue;
            }
            float ta = (-half - start) / delta, tb = (half - start) / delta;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 >= t1) return false;
        }
        return true;
    }
}

using System.Numerics;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.props;

/// <summary>
/// Floats its children: each spins in place at 40 degrees a second and all bob up and down
/// together by <see cref="offset"/>.y at <see cref="speed"/> units a second, from where they
/// stood on the first frame (coins over a reward, say).
/// </summary>
public class ItemRotator : Behaviour
{
    public bool rotate;
    public SceneObject? target;
    public Vector3 offset = new(0, 1, 0);
    public float speed = 0.7f;
    private readonly List<Vector3> itemsPositions = new();

    protected override void OnFirstFrame()
    {
        itemsPositions.Clear();
        foreach (var child in Transform.Children) itemsPositions.Add(child.Position);
    }

    protected override void OnFrame()
    {
        if (!rotate) return;
        float bob = PingPong(speed * Time.Now, offset.Y);
        var kids = Transform.Children;
        // Children added after the first frame have no home position and are left alone.
        for (int i = 0; i < kids.Count && i < itemsPositions.Count; i++)
        {
            var child = kids[i];
            child.RotateAround(child.Position, -Vector3.UnitY, 40f * Time.FrameTime);
            child.Position = itemsPositions[i] + new Vector3(offset.X, bob, offset.Z);
        }
    }

    /// <summary>A triangle wave: rises from 0 to the length and falls back, over and over.</summary>
    internal static float PingPong(float t, float length)
    {
        if (length <= 0) return 0;
        float m = t % (2f * length);
        if (m < 0) m += 2f * length;
        return length - MathF.Abs(m - length);
    }
}

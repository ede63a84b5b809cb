using System.Numerics;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.props.yard;

/// <summary>
/// A rectangle on the ground between four markers, with the mines that lie in it. It finds
/// random free spots that keep <see cref="minDistance"/> from every listed mine, and the
/// nearest mine that has not gone off. The markers are read each time, so moving one moves the field.
/// </summary>
public class MineField : Behaviour
{
    public SceneObject? leftPoint;
    public SceneObject? rightPoint;
    public SceneObject? frontPoint;
    public SceneObject? backPoint;
    public bool gameInProgress;
    public Mine? source_object;
    public List<Mine> spawnList = new();
    public SceneObject? respawnPoint;
    public int numHits;
    public int numMines = 200;
    public int numTries = 40;
    public float minDistance = 32f;
    public Vector3 cachedPos = Vector3.Zero;
    public bool showedWarning;

    /// <summary>The mine field of the current scene.</summary>
    public static MineField? self { get => GameState.Current.mineField; set => GameState.Current.mineField = value; }

    /// <summary>Where the random draws come from; a scene or test may seed its own.</summary>
    public Random random = new();

    public float getLeft => leftPoint!.Transform.Position.X;
    public float getRight => rightPoint!.Transform.Position.X;
    public float getFront => frontPoint!.Transform.Position.Z;
    public float getBack => backPoint!.Transform.Position.Z;

    protected override void OnFirstFrame() => self = this;

    protected override void OnDestroyed()
    {
        if (self == this) self = null;
    }

    /// <summary>One attempt at a free spot; true (and the spot in <see cref="cachedPos"/>) when no mine is too close.</summary>
    public bool tryPos(int maxObj)
    {
        float x = Between(getLeft, getRight);
        float y = frontPoint!.Transform.Position.Y;
        float z = Between(getBack, getFront);
        var spot = new Vector3(x, y, z);
        float least = minDistance * minDistance;
        foreach (var mine in spawnList)
        {
            if (!Exists(mine)) continue;
            if (Vector3.DistanceSquared(spot, mine.Transform.Position) < least) return false;
        }
        cachedPos = spot;
        return true;
    }

    /// <summary>The nearest mine that has not gone off (the earlier of equals), or the template mine when there is none.</summary>
    public Mine? getClosestMine(Vector3 targetPosition)
    {
        var result = source_object;
        float best = 0f;
        foreach (var mine in spawnList)
        {
            if (!Exists(mine) || mine.asploded) continue;
            float d = Vector3.DistanceSquared(mine.Transform.Position, targetPosition);
            // A best of 0 means none found yet, so a mine lying exactly on the target gives way to the next.
            if (d < best || best == 0f)
            {
                result = mine;
                best = d;
            }
        }
        return result;
    }

    public void clearSpawnList() { }
    public void newSpawn() { }
    public void playerHit(SceneObject sourceObj) { }
    public void collided(bool isStartTrigger) { }

    // Both ends can come up, and the order of the two markers does not matter.
    private float Between(float a, float b) => a + (b - a) * (float)(random.Next(0, 1_000_001) / 1_000_000.0);

    private static bool Exists(Mine? mine) => mine != null && mine.HasOwnerObject && !mine.Owner.IsDestroyed;
}

using System.Numerics;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// A robot's close-up camera starts near the place it glides to behind the robot, on the side of
/// it the follow camera stood, the moment it comes on for a job or the wrong-tool show: the glide
/// is a short one into the job's view, with the robot in the picture all the way, instead of a
/// long one from wherever the close-up was last left (the tool bench, the last job's side of the
/// car) across the hall, which ends the glide's time a long way short of the robot and shows only
/// the car. The tool bench places its close-up itself.
/// </summary>
public class CloseUpStart : Behaviour
{
    public SceneObject? follow;
    /// <summary>The point behind the robot the close-up glides to during a job.</summary>
    public SceneTransform? behind;

    /// <summary>The longest way the close-up glides into a job's view (metres).</summary>
    public const float LongestGlide = 2f;

    protected override void OnEnabled()
    {
        if (follow is null || behind is null) return;
        var from = follow.Transform.Position;
        var to = behind.Position;
        var way = from - to;
        float length = way.Length();
        if (length > LongestGlide) from = to + way / length * LongestGlide;
        Transform.Position = from;
        Transform.Rotation = follow.Transform.Rotation;
    }
}

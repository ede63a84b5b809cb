using Spannerloft.Platform.Core;

namespace Spannerloft.Game.content;

/// <summary>A built robot's posable parts. Arms turn at the shoulder, legs at the hip, the head at the neck.</summary>
/// <param name="Root">Stands on the ground at its origin, facing +Z.</param>
/// <param name="Body">The torso, pivoting at the hips (bend it forward to stoop).</param>
/// <param name="HandR">The right hand's grip: tools are parented here, working end towards +Z.</param>
/// <param name="Carry">In front of the chest, where a carried tyre or door sits.</param>
public sealed record RobotParts(
    SceneObject Root,
    SceneObject Body,
    SceneObject Head,
    SceneObject ArmL,
    SceneObject ArmR,
    SceneObject HandL,
    SceneObject HandR,
    SceneObject LegL,
    SceneObject LegR,
    SceneObject Carry,
    int Style);

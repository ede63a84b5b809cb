using System.Numerics;

namespace Spannerloft.Platform.Input;

/// <summary>Where a finger is in its life on the screen.</summary>
public enum TouchStage { Started, Moving, Holding, Ended, Cancelled }

/// <summary>One finger on the screen, in window pixels (origin top left, y down).</summary>
public readonly record struct Touch(int Id, TouchStage Stage, Vector2 Position, Vector2 Delta);

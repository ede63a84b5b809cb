namespace Spannerloft.Game.content;

/// <summary>What a destination marker leads to; each kind has its own colour.</summary>
public enum MarkerKind
{
    /// <summary>A repair job at the car: green.</summary>
    Job,
    /// <summary>The tool bench: blue.</summary>
    Tool,
    /// <summary>A place to drive the car to: amber.</summary>
    Drive,
}

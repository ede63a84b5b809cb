namespace Spannerloft.Desktop.Measure;

/// <summary>Plays the scene while its frames are measured, through the input a player gives.</summary>
internal interface IMeasurePilot
{
    /// <summary>Who plays, for the printed figures.</summary>
    string Name { get; }

    /// <summary>Whether the level is being played now (started, nothing covering it): the measurement starts then.</summary>
    bool InPlay { get; }

    /// <summary>Feeds the input for the coming frame.</summary>
    void BeforeFrame();
}

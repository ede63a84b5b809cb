namespace Spannerloft.Desktop;

/// <summary>How the game was asked to run, as read from the command line.</summary>
public sealed record LaunchOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int DefaultScreenshotFrames = 60;
    public const float DefaultHeadlessSeconds = 10f;

    /// <summary>The scene a measurement plays when none is named: the workshop.</summary>
    public const string DefaultMeasureScene = "machanic";

    /// <summary>The scene to start in; null means the game's own first scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Where saves and logs go; null means the user's data folder.</summary>
    public string? DataDir { get; init; }

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>Save the last drawn frame here as PNG, then exit.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Draw this many frames, then exit (0: run until closed).</summary>
    public int Frames { get; init; }

    /// <summary>Run without a window, sound or drawing.</summary>
    public bool Headless { get; init; }

    /// <summary>Run this many seconds of frames at 60 frames per second, then exit (0: no limit).</summary>
    public float Seconds { get; init; }

    /// <summary>Measure this many played frames against as many empty ones, print the costs, then exit (0: no measurement).</summary>
    public int Measure { get; init; }

    /// <summary>Let the autopilot play through the player's own input.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the levels to play ("0-12", "4", "1,3,5"); null: all of them headless, the open level in the window.</summary>
    public string? Levels { get; init; }

    /// <summary>With headless autoplay: the whole run from the splash through the menus, levels 0 to 12.</summary>
    public bool Campaign { get; init; }

    /// <summary>The promoted-games feed for this run, in place of the "promoFeedUrl" setting (null: the setting).</summary>
    public string? PromoFeed { get; init; }

    /// <summary>The drawing quality for this run ("Auto", "Best" or "Fast"); null: the player's setting.</summary>
    public string? Quality { get; init; }

    /// <summary>How surfaces are lit ("vertex", "vertex-gpu", "pixel" or "flat"); null: the game's own way (vertex).</summary>
    public string? Shading { get; init; }

    public bool Help { get; init; }
}

/*
 * Turns the argument list into one checked set of launch options, or into a single complaint.
 * TryParse looks each argument up in a table of flags, settles its value, and lets that flag's
 * function return an updated copy of the options; the helpers at the end of the class convert
 * values and refuse bad ones by throwing, which TryParse turns into the complaint. Only after the
 * last argument does it check combinations and fill in defaults, so the order of flags does not
 * change the outcome. Usage prints its help from the same table, so the two cannot drift apart.
 */
using System.Globalization;
using System.Text;

namespace Spannerloft.Desktop;

/// <summary>
/// Reads the command line into <see cref="LaunchOptions"/>. Every flag is one entry of
/// <see cref="Flags"/>: its name, the name of its value (none for a switch), a line of help and
/// how it changes the options. Adding a flag is adding an entry (and a property on the record).
/// Values come as "--flag value" or "--flag=value".
/// </summary>
public static class CommandLine
{
    /// <summary>What a flag does to the options with its value; an exception's message is the complaint.</summary>
    private delegate LaunchOptions Apply(LaunchOptions options, string value);

    /// <summary>
    /// A null Value marks a switch: TryParse then refuses "--flag=value" and calls Apply with an
    /// empty string, which the switch entries ignore.
    /// </summary>
    private sealed record Flag(string Name, string? Value, string Help, Apply Apply);

    /// <summary>
    /// Table order is the order of the help text. The value helpers run while the arguments are
    /// still being read, so their effects, such as the folder made for a screenshot, remain even if
    /// a later argument is refused.
    /// </summary>
    private static readonly Flag[] Flags =
    [
        new("--scene", "NAME", "start in this scene (default: the splash)", (o, v) => o with { Scene = v }),
        new("--data-dir", "DIR", "keep saves in this folder (default: the user's data folder)", (o, v) => o with { DataDir = Path.GetFullPath(v) }),
        new("--size", "WxH", "window size in pixels, landscape (default: 1280x720)", ApplySize),
        new("--screenshot", "FILE", "save the last drawn (or measured) frame as a PNG file, then exit", (o, v) => o with { Screenshot = PngPath(v) }),
        new("--frames", "N", "draw N frames, then exit (with --screenshot: default 60)", (o, v) => o with { Frames = PositiveInt(v) }),
        new("--headless", null, "run without a window or sound and print the log", (o, _) => o with { Headless = true }),
        new("--seconds", "S", "run S seconds at 60 frames per second, then exit (headless default: 10)", (o, v) => o with { Seconds = PositiveSeconds(v) }),
        new("--measure", "N", "time N frames of the workshop against N empty ones, print both, exit", (o, v) => o with { Measure = PositiveInt(v) }),
        new("--autoplay", null, "let the autopilot play the workshop levels (headless: print one line per level)", (o, _) => o with { Autoplay = true }),
        new("--levels", "LIST", $"with --autoplay: the levels to play, a range or list such as {Game.level.Levels.Range} or 1,4,7", (o, v) => o with { Levels = LevelList(v) }),
        new("--promo-feed", "URL", "fetch the promoted games from this http(s) address for this run only", (o, v) => o with { PromoFeed = WebAddress(v) }),
        new("--campaign", null, $"with --headless (--autoplay is implied): start at the splash and play levels 0 to {Game.level.Levels.Last} through the menus", (o, _) => o with { Campaign = true }),
        new("--quality", "NAME", "drawing quality for this run: Auto (default: Fast on a software renderer), Best or Fast", ApplyQuality),
        new("--shading", "NAME", "how surfaces are lit: vertex (default; patterns per pixel; on a software rasteriser the still geometry is lit on the CPU), vertex-gpu (every vertex lit by the graphics driver), pixel, or flat (unlit)", ApplyShading),
        new("--help", null, "show this help", (o, _) => o with { Help = true }),
    ];

    /// <summary>The options, or a complaint about the arguments (then <paramref name="options"/> is null).</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions? options, out string? error)
    {
        var o = new LaunchOptions();
        // Names of the flags typed so far. Besides catching repeats, it lets the headless autoplay
        // check tell a typed flag from a default filled in here.
        var given = new List<string>();
        options = null;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Only the first "=" splits, so "--data-dir=a=b" gives the value "a=b". An index above
            // 2 asks for at least one character after the dashes; "--=x" stays whole and is
            // reported as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            // The match is exact and case-sensitive: "--Size" is unknown.
            var flag = Array.Find(Flags, f => f.Name == name);
            if (flag is null)
            {
                error = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                return false;
            }
            string value = "";
            if (flag.Value is null)
            {
                // Tested against null rather than for emptiness, so "--headless=" is refused too.
                if (inline != null) { error = $"{flag.Name} takes no value"; return false; }
            }
            else if (inline != null) value = inline;
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            else { error = $"{flag.Name} needs a value ({flag.Value})"; return false; }

            // Catches what the branches above let through: "--scene=" or a quoted blank argument.
            if (flag.Value != null && string.IsNullOrWhiteSpace(value)) { error = $"{flag.Name} needs a value ({flag.Value})"; return false; }
            // Which of two values was meant cannot be told, so neither is guessed.
            if (given.Contains(flag.Name)) { error = $"{flag.Name} is given twice"; return false; }
            given.Add(flag.Name);
            // The helpers' complaints and the file system's own errors become an error text here;
            // an exception of another type passes on to the caller.
            try { o = flag.Apply(o, value); }
            catch (Exception ex) when (ex is FormatException or ArgumentException or IOException or NotSupportedException or UnauthorizedAccessException)
            {
                error = $"{flag.Name} {value}: {ex.Message}";
                return false;
            }
        }

        // Help skips the combination checks below, but the loop has already run, so an unknown
        // flag beside --help is still an error.
        if (o.Help) { options = o; return true; }
        if (o.Headless && o.Screenshot != null) { error = "--screenshot needs a window; it cannot go with --headless"; return false; }
        if (o.Headless && o.Frames > 0) { error = "--frames counts drawn frames; use --seconds with --headless"; return false; }
        if (o.Measure > 0 && (o.Headless || o.Frames > 0 || o.Seconds > 0))
        { error = "--measure times its own frames in a window; it cannot go with --headless, --frames or --seconds"; return false; }
        if (o.Measure > 0 && o.Scene is null) o = o with { Scene = LaunchOptions.DefaultMeasureScene };
        // The window loop saves the picture on the last of a fixed number of frames; with a count
        // of 0 it would have no last frame and write no file.
        if (o.Screenshot != null && o.Frames == 0 && o.Measure == 0) o = o with { Frames = LaunchOptions.DefaultScreenshotFrames };
        // Comes before the campaign turns autoplay on, so "--headless --campaign --levels 3" is
        // refused here, and the same line with --autoplay added is refused by the campaign's own
        // check below.
        if (o.Levels != null && !o.Autoplay) { error = "--levels goes with --autoplay"; return false; }
        // The campaign is the autopilot's: headless, asking for it is asking for autoplay.
        if (o.Campaign && o.Headless) o = o with { Autoplay = true };
        if (o.Campaign && !o.Headless) { error = "--campaign goes with --headless"; return false; }
        if (o.Campaign && o.Levels != null) { error = "--campaign plays every level; it cannot go with --levels"; return false; }
        // Headless autoplay makes its own runs of the workshop: a flag it would not use is refused, not ignored.
        if (o.Headless && o.Autoplay && given.FirstOrDefault(f => !HeadlessAutoplayFlags.Contains(f)) is { } unused)
        { error = $"{unused} is not used by --headless --autoplay{(o.Campaign ? " --campaign" : "")}"; return false; }
        if (o.Screenshot != null && o.Frames == 0) o = o with { Frames = LaunchOptions.DefaultScreenshotFrames };
        // Must stay below the --measure check and the --help return, which look at the options as
        // typed. A Seconds of 0 means the flag was not given, since the parser accepts only values
        // above 0.
        if (o.Headless && o.Seconds == 0) o = o with { Seconds = LaunchOptions.DefaultHeadlessSeconds };
        options = o;
        return true;
    }

    /// <summary>What headless autoplay and the campaign use; every other flag is refused with them.</summary>
    private static readonly string[] HeadlessAutoplayFlags = ["--headless", "--autoplay", "--levels", "--campaign", "--data-dir"];

    /// <summary>
    /// Pads the flag column to 22 characters: "--size WxH" has 10 and gets 12 spaces. An entry of
    /// 22 or more gets none and would run into its help text.
    /// </summary>
    public static string Usage()
    {
        var text = new StringBuilder();
        text.AppendLine("Usage: Spannerloft [options]");
        text.AppendLine();
        text.AppendLine("Options:");
        foreach (var f in Flags)
        {
            string left = f.Value is null ? f.Name : $"{f.Name} {f.Value}";
            text.Append("  ").Append(left.PadRight(22)).AppendLine(f.Help);
        }
        text.AppendLine();
        text.AppendLine("In the window: F11 switches fullscreen. Headless runs keep saves in memory");
        text.AppendLine("unless --data-dir is given; so do measurements.");
        return text.ToString();
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "-800x600", "1280 x 720" and "1280x" all fail as
    /// malformed before the range is looked at.
    /// </summary>
    private static LaunchOptions ApplySize(LaunchOptions o, string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            throw new FormatException("expected a size like 1280x720");
        if (w < 640 || h < 360 || w > 7680 || h > 4320) throw new FormatException("the size must be from 640x360 to 7680x4320");
        // A square such as 720x720 passes; 800x900 is within the range above but is refused here.
        if (h > w) throw new FormatException("the game plays in landscape: the width must be at least the height");
        return o with { Width = w, Height = h };
    }

    /// <summary>
    /// The full path of a PNG that can be written: its folder is made and the file opened for
    /// writing now, so a path that cannot take the picture is refused before the first frame
    /// rather than after the whole run.
    /// </summary>
    private static LaunchOptions ApplyQuality(LaunchOptions o, string value)
    {
        // Checked before normalising, so an unknown name becomes a complaint instead of reaching
        // the options.
        if (!Platform.Rendering.QualityChoice.IsKnown(value)) throw new FormatException("expected Auto, Best or Fast");
        return o with { Quality = Platform.Rendering.QualityChoice.Normalise(value) };
    }

    private static LaunchOptions ApplyShading(LaunchOptions o, string value)
    {
        // Stored trimmed and in lower case because the window host compares it with exact
        // lower-case names; " Pixel " becomes "pixel".
        var v = value.Trim().ToLowerInvariant();
        if (v is not ("vertex" or "vertex-gpu" or "pixel" or "flat")) throw new FormatException("expected vertex, vertex-gpu, pixel or flat");
        return o with { Shading = v };
    }

    private static string PngPath(string value)
    {
        if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new FormatException("the file name must end in .png");
        var full = Path.GetFullPath(value);
        if (Directory.Exists(full)) throw new IOException("that is a folder");
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Remembered before the trial opening, so that an empty file made by the trial is deleted
        // while a picture already there stays.
        bool existed = File.Exists(full);
        // OpenOrCreate does not truncate, so an existing picture keeps its contents until the new
        // one is written. A failure throws and ends up as TryParse's complaint.
        using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
        if (!existed) File.Delete(full);
        return full;
    }

    /// <summary>
    /// The scheme is tested as well as the form, because a file path can also parse as an absolute
    /// URI. What is kept is the URI's normalised text, which may differ from what was typed.
    /// </summary>
    private static string WebAddress(string value)
    {
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new FormatException("expected an http or https address");
        return uri.AbsoluteUri;
    }
    /// <summary>
    /// Parses only to check; the text itself is kept, and the autoplay command parses it again when
    /// it runs.
    /// </summary>
    private static string LevelList(string value) =>
        Game.autopilot.AutoplayRun.ParseLevels(value) is null
            ? throw new FormatException($"expected a level range or list within {Game.level.Levels.Range} such as {Game.level.Levels.Range}, 4 or 1,3,5")
            : value;

    /// <summary>
    /// Signs, spaces and separators are refused, so "+5" and "1,000" fail; so does 2147483648,
    /// which overflows an int.
    /// </summary>
    private static int PositiveInt(string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
            throw new FormatException("expected a whole number above 0");
        return n;
    }

    /// <summary>The longest run --seconds asks for: one day.</summary>
    public const int MaxSeconds = 86_400;

    /// <summary>
    /// Takes fractions and exponents with a point in every culture: "0.5" and "1e3" pass, "0,5"
    /// does not. NaN needs its own test because each comparison with it is false.
    /// </summary>
    private static float PositiveSeconds(string value)
    {
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || float.IsNaN(s) || s <= 0)
            throw new FormatException("expected a number of seconds above 0");
        // Also stops "Infinity", which parses as a float; exactly 86400 is still allowed.
        if (s > MaxSeconds)
            throw new FormatException($"a run is at most {MaxSeconds} seconds (one day)");
        return s;
    }
}

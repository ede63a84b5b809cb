namespace Spannerloft.Platform.Rendering;

/// <summary>
/// The player's "quality" setting ("Auto", "Best" or "Fast") and what it comes to on this
/// machine: "Auto", the default, picks Fast when the graphics driver draws in software (its
/// renderer string names llvmpipe, softpipe or a software rasteriser) and Best otherwise.
/// An unknown value reads as "Auto".
/// </summary>
public static class QualityChoice
{
    /// <summary>The settings key.</summary>
    public const string SettingKey = "quality";

    public const string Auto = "Auto";
    public const string Best = "Best";
    public const string Fast = "Fast";

    /// <summary>The setting's value as one of the three names ("Auto" for anything else); letter case is forgiven.</summary>
    public static string Normalise(string? value)
    {
        var v = value?.Trim();
        if (string.Equals(v, Best, StringComparison.OrdinalIgnoreCase)) return Best;
        if (string.Equals(v, Fast, StringComparison.OrdinalIgnoreCase)) return Fast;
        return Auto;
    }

    /// <summary>Whether the value names one of the three settings.</summary>
    public static bool IsKnown(string? value)
    {
        var v = value?.Trim();
        return string.Equals(v, Auto, StringComparison.OrdinalIgnoreCase)
            || string.Equals(v, Best, StringComparison.OrdinalIgnoreCase)
            || string.Equals(v, Fast, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The preset a setting gives with this graphics renderer (null: not known yet, taken as a hardware one).</summary>
    public static QualityPreset Resolve(string? setting, string? renderer) => Normalise(setting) switch
    {
        Best => QualityPreset.Best,
        Fast => QualityPreset.Fast,
        _ => IsSoftwareRenderer(renderer) ? QualityPreset.Fast : QualityPreset.Best,
    };

    /// <summary>Whether a GL renderer string names a rasteriser that runs on the CPU.</summary>
    public static bool IsSoftwareRenderer(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        return renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("software rasterizer", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("software rasteriser", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase);
    }
}

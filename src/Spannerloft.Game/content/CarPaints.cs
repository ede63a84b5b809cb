using Spannerloft.Platform.Rendering;

namespace Spannerloft.Game.content;

/// <summary>
/// The car's paint finishes by their material names. Each call makes a new material, so a
/// scene makes its set once and binds the same instances to the car and the level controller.
/// The sticker designs carry the "stripes" pattern as their main texture.
/// </summary>
public static class CarPaints
{
    public static readonly Rgba Blue = Rgba.Hex(0x2F7FD8);
    public static readonly Rgba Purple = Rgba.Hex(0x7B3FD0);
    public static readonly Rgba Yellow = Rgba.Hex(0xF4C21B);
    public static readonly Rgba Green = Rgba.Hex(0x2EAA5A);
    public static readonly Rgba Red = Rgba.Hex(0xD62F3C);

    /// <summary>The paint the car leaves the factory with, before any level's finish.</summary>
    public static Material Factory() => Paint("carpaint", Blue);

    public static Material Coloredmat() => Paint("Coloredmat", Purple);
    public static Material Coloredmat2() => Paint("Coloredmat2", Yellow);
    public static Material GreenColored() => Paint("GreenColored", Green);
    public static Material stickeredmat() => Stickered("stickeredmat", Purple);
    public static Material stickeredmat2() => Stickered("stickeredmat2", Yellow);
    public static Material GreenStickered() => Stickered("GreenStickered", Green);
    public static Material RedStickered() => Stickered("RedStickered", Red);

    /// <summary>The tail lights switched on: a glowing red.</summary>
    public static Material tailmat() => new("tailmat", Rgba.Hex(0xFF2B2B)) { Glow = 0.9f, Shine = 0.6f };

    /// <summary>The tail lights as the car has them before the backlight job: dark, unlit red.</summary>
    public static Material TailOff() => new("taillight_off", Rgba.Hex(0x5A1414)) { Glow = 0.05f, Shine = 0.6f };

    /// <summary>Bare metal primer, for a loose body part that has no finish yet.</summary>
    public static Material Primer() => Paint("primer", Rgba.Hex(0x9AA3AD), 0.25f);

    private static Material Paint(string name, Rgba colour, float shine = 0.75f) => new(name, colour) { Shine = shine };

    private static Material Stickered(string name, Rgba colour)
    {
        var m = Paint(name, colour);
        m.MainTexture = "stripes";
        return m;
    }
}

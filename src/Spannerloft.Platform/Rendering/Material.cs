namespace Spannerloft.Platform.Rendering;

/// <summary>
/// How a surface looks: a colour that tints the mesh's vertex colours, a glow, and named
/// texture properties (a texture here is the name of a pattern the renderer knows, such as
/// "stripes" or "checker"). Materials are shared by reference, so swapping one changes every
/// renderer slot that holds it.
/// </summary>
public sealed class Material
{
    // Room for a texture or two from the start: a behaviour that swaps one in on a level's
    // first frame (the sky's) must not grow the table then.
    private readonly Dictionary<string, string> textures = new(2, StringComparer.Ordinal);

    public Material(string name, Rgba colour)
    {
        Name = name;
        Colour = colour;
    }

    public string Name { get; set; }
    public Rgba Colour { get; set; }

    /// <summary>Light the surface gives off on its own, 0 (none) to 1 (full colour).</summary>
    public float Glow { get; set; }

    /// <summary>0 matt, 1 shiny.</summary>
    public float Shine { get; set; } = 0.3f;

    /// <summary>
    /// How far (metres) a see-through surface (colour alpha below 1) shows through what stands in
    /// front of it: it is drawn as if that much nearer the eye, with its shape on the screen
    /// unchanged, so a body standing on it does not hide it while a wall farther in front still
    /// does. 0 draws it where it is.
    /// </summary>
    public float SeenThrough { get; set; }

    public string? Texture(string property) => textures.TryGetValue(property, out var t) ? t : null;
    public void SetTexture(string property, string? texture)
    {
        if (texture is null) textures.Remove(property); else textures[property] = texture;
    }

    /// <summary>The main texture, under "main".</summary>
    public string? MainTexture
    {
        get => Texture("main");
        set => SetTexture("main", value);
    }

    public Material Copy(string? name = null)
    {
        var m = new Material(name ?? Name, Colour) { Glow = Glow, Shine = Shine, SeenThrough = SeenThrough };
        foreach (var kv in textures) m.textures[kv.Key] = kv.Value;
        return m;
    }

    public override string ToString() => Name;
}

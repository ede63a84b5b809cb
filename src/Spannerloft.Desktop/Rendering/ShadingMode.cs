namespace Spannerloft.Desktop.Rendering;

/// <summary>How the 3D view's surfaces are lit.</summary>
internal enum ShadingMode
{
    /// <summary>
    /// The game's look: plain surfaces lit once per vertex and their colour interpolated (their
    /// faces are flat, so this reads the same as lighting every pixel at a fraction of the cost);
    /// patterned surfaces lit per pixel, since a pattern needs the pixel's place on the mesh.
    /// </summary>
    Vertex,

    /// <summary>Every surface lit per pixel: the costlier way, kept to compare pictures against.</summary>
    Pixel,

    /// <summary>Vertex colour times material colour, unlit: what the same geometry costs at the least.</summary>
    Flat,
}

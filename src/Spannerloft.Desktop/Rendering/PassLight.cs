using System.Numerics;

namespace Spannerloft.Desktop.Rendering;

/// <summary>
/// One camera pass's lighting in the world, as the lit vertex programs get it: the way to the
/// light and its colour, the sky-and-ground ambient as its flat part and the part that follows
/// the normal's height, the eye, the fog's colour and its ramp (see <see cref="ShadingTerms.Fog"/>).
/// Two passes that compare equal light every corner alike.
/// </summary>
public readonly record struct PassLight(
    Vector3 ToLight, Vector3 LightColour, Vector3 AmbientFlat, Vector3 AmbientUp, Vector3 Eye, Vector3 FogColour, Vector2 Fog);

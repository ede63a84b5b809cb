namespace Spannerloft.Platform.Rendering;

/// <summary>
/// How much the window spends on drawing. <see cref="Best"/>: 4x multisampling at the window's
/// full resolution. <see cref="Fast"/>: no multisampling, the 3D view drawn at three quarters of the
/// window's size and scaled up, and dense props drawn with their coarser copies from a larger
/// size in view, for machines that draw on the CPU.
/// </summary>
public enum QualityPreset
{
    Best,
    Fast,
}

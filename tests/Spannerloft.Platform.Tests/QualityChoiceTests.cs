/*
 * Checks how QualityChoice turns a setting and a renderer name into a preset, and which setting
 * names it accepts.
 */
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Platform.Tests;

public sealed class QualityChoiceTests
{
    /// <summary>
    /// An explicit Best or Fast wins over the renderer, whatever its case. Auto gives Fast for a
    /// software renderer and Best otherwise, also when the name is null. An unknown setting acts as
    /// Auto: "ultra" with a software renderer gives Fast, and an empty one with a hardware renderer
    /// gives Best.
    /// </summary>
    [Theory]
    [InlineData("Auto", "llvmpipe (LLVM 15.0.7, 256 bits)", QualityPreset.Fast)]
    [InlineData("Auto", "softpipe", QualityPreset.Fast)]
    [InlineData("Auto", "Software Rasterizer", QualityPreset.Fast)]
    [InlineData("Auto", "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", QualityPreset.Best)]
    [InlineData("Auto", "NVIDIA GeForce RTX 3060/PCIe/SSE2", QualityPreset.Best)]
    [InlineData("Auto", null, QualityPreset.Best)]
    [InlineData("Best", "llvmpipe (LLVM 15.0.7, 256 bits)", QualityPreset.Best)]
    [InlineData("Fast", "NVIDIA GeForce RTX 3060/PCIe/SSE2", QualityPreset.Fast)]
    [InlineData("fast", "AMD Radeon RX 6600", QualityPreset.Fast)]
    [InlineData("ultra", "llvmpipe (LLVM 15.0.7, 256 bits)", QualityPreset.Fast)]
    [InlineData("", "AMD Radeon RX 6600", QualityPreset.Best)]
    public void The_setting_and_the_renderer_pick_the_preset(string setting, string? renderer, QualityPreset expected) =>
        Assert.Equal(expected, QualityChoice.Resolve(setting, renderer));

    /// <summary>
    /// Case and surrounding spaces don't matter, so " Fast " is known. "Ultra" is not, although
    /// Resolve still gives a preset for it.
    /// </summary>
    [Theory]
    [InlineData("Auto", true)]
    [InlineData("best", true)]
    [InlineData(" Fast ", true)]
    [InlineData("Ultra", false)]
    [InlineData("", false)]
    public void Only_the_three_names_are_settings(string value, bool known) =>
        Assert.Equal(known, QualityChoice.IsKnown(value));
}

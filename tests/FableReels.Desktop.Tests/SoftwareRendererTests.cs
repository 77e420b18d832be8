/*
 * Checks that RaylibTraceLog.IsSoftwareRenderer judges by the rasteriser's name, not by the word
 * Mesa, which hardware drivers report too, and that null counts as not software.
 */
using FableReels.Desktop.Rendering;

namespace FableReels.Desktop.Tests;

public class SoftwareRendererTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void Mesa_software_rasterisers_are_told_from_graphics_hardware(string? renderer, bool software)
    {
        Assert.Equal(software, RaylibTraceLog.IsSoftwareRenderer(renderer));
    }
}

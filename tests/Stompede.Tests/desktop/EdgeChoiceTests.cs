using Stompede.Desktop;
using Xunit;

namespace Stompede.Tests.Desktop;

/// <summary>How the window smooths its edges: samples on a graphics card, the smoothing pass on a software rasterizer.</summary>
public class EdgeChoiceTests
{
    [Theory]
    [InlineData(true, true, true, "NVIDIA GeForce RTX 3060/PCIe/SSE2", EdgeMode.Multisample)]
    [InlineData(true, true, true, "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", EdgeMode.Multisample)]
    [InlineData(true, true, true, null, EdgeMode.Multisample)] // a driver that cannot be asked its name (not Linux)
    [InlineData(true, true, true, "llvmpipe (LLVM 15.0.7, 256 bits)", EdgeMode.Smoothing)] // looked accelerated, draws on the processor
    [InlineData(true, false, false, "llvmpipe (LLVM 15.0.7, 256 bits)", EdgeMode.Smoothing)] // Xvfb: never asked for samples
    [InlineData(true, true, true, "softpipe", EdgeMode.Smoothing)]
    [InlineData(true, true, true, "Microsoft Basic Render Driver (software)", EdgeMode.Smoothing)]
    [InlineData(false, true, false, "NVIDIA GeForce RTX 3060/PCIe/SSE2", EdgeMode.None)]
    [InlineData(false, false, false, "llvmpipe (LLVM 15.0.7, 256 bits)", EdgeMode.None)]
    public void TheWindowMultisamplesOnAGraphicsCardAndSmoothsOnASoftwareRasterizer(bool wanted, bool accelerated, bool asks, string? renderer, EdgeMode mode)
    {
        Assert.Equal(asks, EdgeChoice.AskForSamples(wanted, accelerated));
        Assert.Equal(mode, EdgeChoice.Decide(wanted, EdgeChoice.AskForSamples(wanted, accelerated), renderer));
    }
}

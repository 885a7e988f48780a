using Stompede.Desktop;
using Xunit;

namespace Stompede.Tests.Desktop;

/// <summary>How the window smooths its edges: samples on a graphics card, the smoothing pass on a software rasterizer when asked for.</summary>
public class EdgeChoiceTests
{
    [Theory]
    [InlineData(true, true, true, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false, EdgeMode.Multisample)]
    [InlineData(true, true, true, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true, EdgeMode.Multisample)] // --smooth-edges changes nothing on a card
    [InlineData(true, true, true, "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false, EdgeMode.Multisample)]
    [InlineData(true, true, true, null, false, EdgeMode.Multisample)] // a driver that cannot be asked its name (not Linux)
    [InlineData(true, true, true, "llvmpipe (LLVM 15.0.7, 256 bits)", true, EdgeMode.Smoothing)] // looked accelerated, draws on the processor
    [InlineData(true, true, true, "llvmpipe (LLVM 15.0.7, 256 bits)", false, EdgeMode.None)] // there the pass costs half the frame: only when asked
    [InlineData(true, false, false, "llvmpipe (LLVM 15.0.7, 256 bits)", true, EdgeMode.Smoothing)] // Xvfb: never asked for samples
    [InlineData(true, false, false, "llvmpipe (LLVM 15.0.7, 256 bits)", false, EdgeMode.None)]
    [InlineData(true, true, true, "softpipe", true, EdgeMode.Smoothing)]
    [InlineData(true, true, true, "Microsoft Basic Render Driver (software)", true, EdgeMode.Smoothing)]
    [InlineData(false, true, false, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true, EdgeMode.None)]
    [InlineData(false, false, false, "llvmpipe (LLVM 15.0.7, 256 bits)", true, EdgeMode.None)]
    public void TheWindowMultisamplesOnAGraphicsCardAndSmoothsOnASoftwareRasterizerWhenAsked(bool wanted, bool accelerated, bool asks, string? renderer, bool smoothing, EdgeMode mode)
    {
        Assert.Equal(asks, EdgeChoice.AskForSamples(wanted, accelerated));
        Assert.Equal(mode, EdgeChoice.Decide(wanted, EdgeChoice.AskForSamples(wanted, accelerated), renderer, smoothing));
    }
}

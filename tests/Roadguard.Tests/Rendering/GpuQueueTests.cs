using Roadguard.Rendering;

namespace Roadguard.Tests;

public sealed class GpuQueueTests
{
    // Drawing before stepping only pays on a driver that rasterises on the CPU; on a graphics card it would only
    // show every picture a frame late.
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer (swrast)", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", false)]
    [InlineData("Apple M1", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_a_cpu_rasteriser_is_drawn_ahead_of_the_step(string? renderer, bool software) =>
        Assert.Equal(software, GpuQueue.IsSoftware(renderer));
}

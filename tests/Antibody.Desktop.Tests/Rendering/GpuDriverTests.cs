/*
 * Checks that GpuDriver.IsSoftware tells the renderer names of CPU rasterisers from those of
 * graphics cards.
 */
using Antibody.Desktop.Rendering;

namespace Antibody.Desktop.Tests.Rendering;

public class GpuDriverTests
{
    /// <summary>
    /// One graphics card's name contains "LLVM" just as llvmpipe's does, so matching on that word
    /// alone would fail here. The software names also differ in wording and case.
    /// </summary>
    public static TheoryData<string, bool> Drivers => new()
    {
        // renderer name as drivers give it, whether it rasterises on the CPU
        { "llvmpipe (LLVM 15.0.6, 256 bits)", true },
        { "softpipe", true },
        { "Software Rasterizer", true },
        { "Apple Software Renderer", true },
        { "Mesa DRI swrast", true },
        { "Google SwiftShader", true },
        { "GDI Generic", true },
        { "NVIDIA GeForce RTX 3060/PCIe/SSE2", false },
        { "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false },
        { "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Drivers))]
    public void Only_drivers_that_rasterise_on_the_cpu_count_as_software(string name, bool software) =>
        Assert.Equal(software, GpuDriver.IsSoftware(name));
}

namespace Velmora.Desktop.Tests;

/// <summary>When the window asks for anti-aliased edges: from the renderer the driver names, its environment and the player's option.</summary>
public sealed class EdgeSmoothingTests
{
    public static TheoryData<string?, bool?, string?, bool?, bool, bool> Cases => new()
    {
        // renderer name, driver says accelerated, LIBGL_ALWAYS_SOFTWARE, option, smoothed, notice logged
        { "llvmpipe (LLVM 15.0.6, 256 bits)", false, null, null, false, true },
        { "llvmpipe (LLVM 15.0.6, 256 bits)", null, null, null, false, true },
        { "softpipe", null, null, null, false, true },
        { "Software Rasterizer (swrast)", null, null, null, false, true },
        { "Google SwiftShader", null, null, null, false, true },
        { "LLVMPIPE", null, null, null, false, true },
        { "Some unnamed software device", false, null, null, false, true },
        { "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", true, null, null, true, false },
        { "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true, null, null, true, false },
        { "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true, "1", null, false, true },
        { "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true, "true", null, false, true },
        { "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true, "0", null, true, false },
        { "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true, "false", null, true, false },
        { "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true, "", null, true, false },
        // A driver without the renderer query (another vendor's library): hardware unless the environment says otherwise.
        { null, null, null, null, true, false },
        { null, null, "yes", null, false, true },
        // The player's option wins either way, and needs no explanation.
        { "llvmpipe (LLVM 15.0.6, 256 bits)", false, null, true, true, false },
        { null, null, "1", true, true, false },
        { "AMD Radeon RX 6600", true, null, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_edges_are_smoothed_on_hardware_only_unless_the_player_says(string? name, bool? accelerated, string? forced, bool? asked, bool smoothed, bool notice)
    {
        var environment = new Dictionary<string, string?> { ["LIBGL_ALWAYS_SOFTWARE"] = forced };
        var choice = EdgeSmoothing.Decide(asked, new EdgeSmoothing.Renderer(name, accelerated), n => environment.GetValueOrDefault(n));

        Assert.Equal(smoothed, choice.Smooth);
        Assert.Equal(notice ? EdgeSmoothing.SoftwareNotice : null, choice.Notice);
    }
}

namespace Velmora.Desktop;

/// <summary>
/// Whether the window asks the driver for 4× anti-aliased edges. Hardware does them almost for
/// free; a software renderer spends about a third of every frame on them, so there the window
/// opens without them unless the player asks (<c>--smooth-edges</c>).
/// </summary>
public static class EdgeSmoothing
{
    /// <summary>Said once when the window opens on a software renderer without smoothing.</summary>
    public const string SoftwareNotice = "software OpenGL: edges not smoothed, for speed; --smooth-edges smooths them";

    /// <summary>Words in a renderer's name that mark OpenGL drawn by the processor.</summary>
    private static readonly string[] SoftwareRenderers = { "llvmpipe", "softpipe", "swrast", "swiftshader" };

    /// <summary>What the driver says about the OpenGL the window will get; nulls where it said nothing.</summary>
    public readonly record struct Renderer(string? Name, bool? Accelerated)
    {
        public static readonly Renderer Unknown = new(null, null);
    }

    /// <summary>The choice, and the line to log once (null when there is nothing to say).</summary>
    public readonly record struct Choice(bool Smooth, string? Notice);

    /// <summary>
    /// True for OpenGL drawn in software: the renderer's name says so, the driver says it is not
    /// accelerated, or <c>LIBGL_ALWAYS_SOFTWARE</c> is set to anything the driver reads as on.
    /// A renderer that says nothing is taken for hardware.
    /// </summary>
    public static bool IsSoftware(Renderer renderer, Func<string, string?> environment)
    {
        if (renderer.Accelerated == false) return true;
        if (renderer.Name is { } name)
        {
            foreach (var word in SoftwareRenderers)
            {
                if (name.Contains(word, StringComparison.OrdinalIgnoreCase)) return true;
            }
        }
        return ForcedSoftware(environment("LIBGL_ALWAYS_SOFTWARE"));
    }

    /// <summary>The driver reads an empty value or one of these as off.</summary>
    private static bool ForcedSoftware(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return false;
        return value.Trim().ToLowerInvariant() switch
        {
            "0" or "n" or "no" or "f" or "false" or "off" => false,
            _ => true,
        };
    }

    /// <summary>
    /// The player's <paramref name="asked"/> (from <c>--smooth-edges</c> / <c>--no-smooth-edges</c>) wins;
    /// otherwise edges are smoothed on hardware only, and a software start says why they are not.
    /// </summary>
    public static Choice Decide(bool? asked, Renderer renderer, Func<string, string?> environment)
    {
        if (asked is { } smooth) return new Choice(smooth, null);
        return IsSoftware(renderer, environment) ? new Choice(false, SoftwareNotice) : new Choice(true, null);
    }
}

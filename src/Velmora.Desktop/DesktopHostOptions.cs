using Velmora.Engine;

namespace Velmora.Desktop;

/// <summary>How <see cref="DesktopHost"/> runs its window.</summary>
public sealed class DesktopHostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 900;
    public const int MinimumWidth = 240;
    public const int MinimumHeight = 400;

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>When set, run <see cref="Frames"/> frames at a fixed 1/60 s, save the window here as PNG and quit.</summary>
    public string? ScreenshotPath { get; init; }

    public int Frames { get; init; } = 120;

    /// <summary>Where F12 screenshots go (a "screenshots" folder inside it).</summary>
    public string DataDirectory { get; init; } = Path.GetTempPath();

    /// <summary>Drawn after the 3D scene, in order.</summary>
    public IReadOnlyList<IFrameLayer> Layers { get; init; } = Array.Empty<IFrameLayer>();

    /// <summary>
    /// Shows the engine's test scene while the world has no camera of its own (a world with
    /// nothing to draw yet). Off by default: the scene sets the world's sky, fog and bend, which
    /// stay when a camera of the world's own replaces it.
    /// </summary>
    public bool TestSceneWhileEmpty { get; init; }

    /// <summary>Steps the world in place of one step a frame, and may hand over another world; null steps it once a frame.</summary>
    public IWorldDriver? Driver { get; init; }

    /// <summary>Whether the game has shown a frame the player can act on (asked after each frame until it holds once).</summary>
    public Func<bool>? ReadyForPlayer { get; init; }

    /// <summary>Run once, right after the first frame for which <see cref="ReadyForPlayer"/> holds is on the screen.</summary>
    public Action? WhenReady { get; init; }

    /// <summary>Read after the window's own devices each frame, adding its presses (a screenshot run's script).</summary>
    public IInputSource? ExtraInput { get; init; }

    /// <summary>
    /// Whether the window asks for 4× anti-aliased edges: null lets <see cref="EdgeSmoothing"/>
    /// choose from the display's renderer (on for hardware, off for software OpenGL).
    /// </summary>
    public bool? SmoothEdges { get; init; }

    /// <summary>
    /// Whether the window's renderer uploads every mesh its worlds hold (a few a frame, ahead of
    /// their first draw) and lets the mesh's arrays go once it is on the GPU. For the game's own
    /// window, the only one ever to draw its worlds: a world shown by a later window would need
    /// the arrays again.
    /// </summary>
    public bool ReleaseMeshData { get; init; }

    /// <summary>Starts the window hidden (tests that only need the picture).</summary>
    public bool Hidden { get; init; }
}

using Velmora.Engine;

namespace Velmora.Desktop;

/// <summary>Drives the window's world frame by frame in place of one step a frame, and may hand over another world between frames.</summary>
public interface IWorldDriver
{
    /// <summary>Runs this frame of <paramref name="world"/>; <paramref name="frameTime"/> is the time the frame took.</summary>
    void Step(World world, float frameTime);

    /// <summary>A world to show from the next frame on, or null to keep <paramref name="current"/>.</summary>
    World? NextWorld(World current);
}

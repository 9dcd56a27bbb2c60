namespace Velmora.Engine;

/// <summary>Feeds the player's input into the world once a frame: the window's devices, a script, or a test.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's pointer and actions into <paramref name="state"/>; press and release edges were cleared before the call.</summary>
    void Poll(InputState state, WorldTime time);
}

/// <summary>No input at all.</summary>
public sealed class NullInput : IInputSource
{
    public void Poll(InputState state, WorldTime time) { }
}

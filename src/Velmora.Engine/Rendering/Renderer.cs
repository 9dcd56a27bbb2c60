namespace Velmora.Engine;

/// <summary>
/// Something the cameras draw: a mesh renderer or a particle emitter. It draws while it is
/// active, enabled and <see cref="Visible"/>; hiding it keeps everything else about it running
/// (a hidden emitter goes on simulating).
/// </summary>
public abstract class Renderer : Behaviour
{
    private protected Renderer()
    {
    }

    /// <summary>Drawn or hidden, without disabling the component.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Active, enabled and visible.</summary>
    public bool IsDrawn => IsActiveAndEnabled && Visible;
}

using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// The sun: light from one direction, shining along its object's forward (+Z) axis. The first
/// active one lights the world; without one the world has ambient light only.
/// </summary>
public sealed class DirectionalLight : Behaviour
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    protected override void OnEnable() => RenderRegistry.Of(World).AddLight(this);
    protected override void OnDisable() => RenderRegistry.Of(World).RemoveLight(this);
}

namespace Velmora.Engine;

/// <summary>How particles are drawn.</summary>
public enum ParticleRenderMode
{
    /// <summary>Square sprites that face the camera.</summary>
    Billboard,

    /// <summary>Sprites stretched along their motion (speed lines, sparks).</summary>
    Stretched,
}

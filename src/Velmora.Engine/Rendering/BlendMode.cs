namespace Velmora.Engine;

/// <summary>How a material's pixels combine with what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>Writes depth; alpha is ignored.</summary>
    Opaque,

    /// <summary>Alpha blending, drawn after the opaque objects from far to near, without writing depth.</summary>
    Transparent,

    /// <summary>Adds light (glows, sparks); drawn with the transparent objects.</summary>
    Additive,
}

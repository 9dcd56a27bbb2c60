namespace Velmora.Engine;

/// <summary>The built-in meshes.</summary>
public enum PrimitiveType
{
    /// <summary>A 1 × 1 × 1 cube centred on the origin.</summary>
    Box,

    /// <summary>Diameter 1 and height 2 along Y, centred on the origin, with caps.</summary>
    Cylinder,

    /// <summary>Diameter 1, centred on the origin.</summary>
    Sphere,

    /// <summary>A 10 × 10 square in the XZ plane facing +Y.</summary>
    Plane,

    /// <summary>A 1 × 1 square in the XY plane facing −Z (towards a camera looking along +Z).</summary>
    Quad,
}

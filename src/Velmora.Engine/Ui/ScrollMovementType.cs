namespace Velmora.Engine.Ui;

public enum ScrollMovementType
{
    /// <summary>The content never leaves the viewport's bounds.</summary>
    Clamped,

    /// <summary>The content may be pulled past its bounds and springs back when let go.</summary>
    Elastic,

    /// <summary>No bounds.</summary>
    Unrestricted,
}

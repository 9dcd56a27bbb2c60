namespace Velmora.Engine;

/// <summary>What a clip does when its time runs past its end.</summary>
public enum WrapMode
{
    /// <summary>Stops at the end, holding the last pose; the player then reports it is no longer playing.</summary>
    Once,

    /// <summary>Starts again from the beginning, forever.</summary>
    Loop,
}

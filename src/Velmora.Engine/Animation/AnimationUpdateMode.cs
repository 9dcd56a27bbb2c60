namespace Velmora.Engine;

/// <summary>Which clock drives a clip player or animator.</summary>
public enum AnimationUpdateMode
{
    /// <summary>Scaled frame time: stops while the time scale is 0.</summary>
    Normal,

    /// <summary>Unscaled frame time: keeps running while the game is paused (dialogs, pause menus).</summary>
    UnscaledTime,
}

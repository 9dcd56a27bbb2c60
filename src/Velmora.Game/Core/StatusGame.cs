namespace Velmora.Game.Core;

/// <summary>State of the run, shared by every part of the game.</summary>
public enum StatusGame
{
    /// <summary>Main menu; nothing moves.</summary>
    menu = 0,

    /// <summary>The player tapped play; the start animation runs.</summary>
    start = 1,

    /// <summary>The run is live: the track moves and scores.</summary>
    play = 2,

    /// <summary>Declared but never assigned: pausing freezes the time scale instead.</summary>
    pause = 3,

    /// <summary>The hero is carried by a balloon.</summary>
    flyScene = 4,

    /// <summary>The run has ended.</summary>
    over = 5,

    /// <summary>The bonus road is being entered or left; the track still moves.</summary>
    bonusEffect = 6,

    /// <summary>The opponent-view effect has stopped the hero.</summary>
    stop = 7,
}

namespace Velmora.Game.Runner;

/// <summary>What the hero is doing; recorded and replayed by the chaser.</summary>
public enum StatusHero
{
    /// <summary>Never assigned by the hero.</summary>
    idle = 0,
    run = 1,
    jump = 2,

    /// <summary>Never assigned: a roll keeps the status it started in.</summary>
    down = 3,

    /// <summary>Never assigned: a lane change keeps the status it started in.</summary>
    left = 4,

    /// <summary>Never assigned.</summary>
    right = 5,
    fall = 6,

    /// <summary>Crashed head-on or from behind.</summary>
    fallA = 7,

    /// <summary>Crashed while sliding back, or stopped by the opponent-view effect.</summary>
    fallB = 8,

    /// <summary>Caught by the chaser.</summary>
    fallC = 9,
}

namespace Velmora.Game.Runner;

/// <summary>How an obstacle changes the class of a contact with the hero.</summary>
public enum TypeBarrier
{
    normal = 0,
    alwaysFall = 1,
    neverFall = 2,
    slowSpeed = 3,
}

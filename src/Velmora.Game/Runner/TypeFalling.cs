namespace Velmora.Game.Runner;

/// <summary>The kind of crash an obstacle causes.</summary>
public enum TypeFalling
{
    front = 0,
    back = 1,
    backScene = 2,
    policeCatch = 3,
}

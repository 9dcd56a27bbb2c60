namespace Velmora.Game.Runner;

/// <summary>Which power-up a coin magnet belongs to; the numbers are stable.</summary>
public enum TypeMagnet
{
    magnet = 0,
    sneaker = 1,
    hoverboard = 2,
}

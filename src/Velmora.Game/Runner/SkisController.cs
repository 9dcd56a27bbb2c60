using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Runner;

/// <summary>On a hoverboard template: what the shop says of it.</summary>
public sealed class SkisController : Behaviour
{
    public string idSkis = "001";

    /// <summary>Price in coins.</summary>
    public float costSkis = 10000f;

    /// <summary>Index of the board's description.</summary>
    public int noteSkis;
    public Sprite? iconSale;
}

using System.Numerics;
using Velmora.Engine;

namespace Velmora.Game.Ui.Shops;

/// <summary>On a mystery-box prize template: what it is and the range its amount is drawn from.</summary>
public sealed class ItemBonusInformation : Behaviour
{
    public int codeItem;

    /// <summary>Index of the prize's name and description in the text table.</summary>
    public int indexInfo;

    /// <summary>Lowest and highest amount.</summary>
    public Vector2 valueItem;
}

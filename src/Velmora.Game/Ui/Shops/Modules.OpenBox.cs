using Velmora.Game.Ui.Shops;

namespace Velmora.Game.Core;

// The end of a run with mystery boxes collected: the mystery-box page starts.
public static partial class Modules
{
    private static partial void StartOpenBoxPage() => ShopPages.PageOf<PageOpenMysteryBox>(containOpenBox)?.CallStart();
}

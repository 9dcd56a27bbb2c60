using Velmora.Engine;

namespace Velmora.Game.Ui.Shops;

/// <summary>
/// What every shop page shares: its not-enough-coins dialog and the ways out, home and to the
/// results page. The back key goes home, except while that dialog is open. Each page keeps its own
/// play button, which differs in its sound.
/// </summary>
public abstract class ShopPage : Behaviour
{
    /// <summary>The not-enough-coins dialog the page's buy buttons open.</summary>
    public GameObject? NecPanel;

    /// <summary>The page container the ways out leave.</summary>
    protected abstract GameObject? Container { get; }

    public void ButtonGoHomeClick()
    {
        ShopPages.ButtonSound();
        ShopPages.GoHome(Container, play: false);
    }

    public void ButtonRankClick()
    {
        ShopPages.ButtonSound();
        ShopPages.OpenResults(Container);
    }

    protected override void Update()
    {
        if (Input.BackDown && !(NecPanel.IsAlive() && NecPanel!.ActiveSelf)) ButtonGoHomeClick();
    }
}

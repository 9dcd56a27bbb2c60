namespace Velmora.Game.Ui.Shops;

/// <summary>The pages the mystery-box page can go on to (<c>Modules.nextPageOpenBox</c>).</summary>
public static class PageNames
{
    public const string ShowAchievement = "ShowAchievement";
    public const string ShopItems = "ShopItems";
}

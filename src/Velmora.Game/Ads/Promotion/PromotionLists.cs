using Velmora.Engine.Ui;
using Velmora.Game.Ads.Network;

namespace Velmora.Game.Ads;

/// <summary>The built-in game lists of the own banner and the icon ad, with the downloaded games laid over them.</summary>
static class PromotionLists
{
    /// <summary>Slots 1–16 from <paramref name="listText"/> (campaign-list form); then every slot the downloader has an icon for takes its icon, link and name.</summary>
    public static void Read(string listText, string?[] names, string?[] gameLinks, Get_Data_From_Server? server)
    {
        var entries = PromotionText.Split(listText);
        for (int k = 1; k <= 16 && 2 * k - 1 < entries.Count; k++)
        {
            gameLinks[k] = AdsSettings.Current.StoreDetailsAddress + PromotionText.CleanPackageId(entries[2 * k - 2]);
            names[k] = entries[2 * k - 1];
        }
    }

    public static void Overlay(Sprite?[] images, string?[] names, string?[] gameLinks, Get_Data_From_Server? server)
    {
        if (server is null) return;
        for (int k = 1; k <= 16; k++)
        {
            if (server.native_images[k] is not { } icon) continue;
            images[k] = icon;
            if (server.native_links[k] is { } link) gameLinks[k] = link;
            if (server.native_names[k] is { } name) names[k] = name;
        }
    }

    /// <summary>A slot from 1 to <paramref name="count"/> whose link is not the game's own (a few draws at most).</summary>
    public static int DrawNotOwn(string?[] gameLinks, int count)
    {
        var random = Velmora.Engine.World.Current.Services.Random;
        string own = AdsSettings.Current.OwnStoreLink;
        int slot = random.Range(1, count + 1);
        for (int tries = 0; tries < 64 && gameLinks[slot] == own; tries++) slot = random.Range(1, count + 1);
        return slot;
    }

    public static Sprite?[] BuiltInIcons()
    {
        var icons = new Sprite?[17];
        for (int k = 1; k <= 16; k++) icons[k] = HouseAds.CutIcon(HouseAds.BuiltInSheet, k);
        return icons;
    }
}

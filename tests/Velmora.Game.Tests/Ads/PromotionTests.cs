/*
 * Checks how the promotion list, a comma-separated text, is turned into game names, store links
 * and featured links, and how house advert pictures are picked. Campaign builds such a text, and
 * Downloader serves it from the fake web to a fresh Get_Data_From_Server and returns the component
 * once its routine has had its frames. The arrays are read from slot 1. The icon and package id
 * tests call their helpers directly, without a world.
 */
using Velmora.Engine;
using Velmora.Game.Ads;
using Velmora.Game.Ads.Network;
using Xunit;

namespace Velmora.Game.Tests.Ads;

public sealed class PromotionTests
{
    const string Site = "http://127.0.0.1:5080/promo/";

    /// <summary>
    /// Each game gives two entries, id then name, and the featured ids follow. Sixteen games and
    /// five featured make 16 × 2 + 5 = 37 entries.
    /// </summary>
    static string Campaign(int games, params string[] featured) =>
        string.Join(",", Enumerable.Range(1, games).SelectMany(k => new[] { "com.test.game" + k, "Game " + k }).Concat(featured));

    [Fact]
    public void A_list_of_37_entries_fills_16_games_and_the_5_featured_links_come_from_its_end()
    {
        var text = Campaign(16, "com.test.f1", "com.test.f2", "com.test.f3", "com.test.f4", "com.test.f5");
        var server = Downloader(text);
        string store = AdsSettings.Current.StoreDetailsAddress;
        Assert.True(server.LinksGot);
        Assert.Equal("Game 16", server.native_names[16]);
        Assert.Equal(store + "com.test.game1", server.native_links[1]);
        // Slot k holds entry N−k.
        Assert.Equal(new[] { "f5", "f4", "f3", "f2", "f1" }.Select(f => store + "com.test." + f), server.top_new_games_links.Skip(1));
        Assert.Equal(server.top_new_games_links, server.inst_links);
    }

    [Fact]
    public void A_longer_list_still_takes_the_featured_links_from_its_last_five_entries()
    {
        // 32 + 7 = 39 entries, so slot 5 holds entry 39 − 5 = 34, counted from 0. That is f1; the
        // two extra ids at 32 and 33 are skipped.
        var text = Campaign(16, "com.extra.one", "com.extra.two", "com.test.f1", "com.test.f2", "com.test.f3", "com.test.f4", "com.test.f5");
        var server = Downloader(text);
        Assert.Equal(AdsSettings.Current.StoreDetailsAddress + "com.test.f1", server.top_new_games_links[5]);
    }

    [Fact]
    public void A_list_shorter_than_17_entries_is_ignored()
    {
        // Eight games make 16 entries, one below the limit.
        var server = Downloader(Campaign(8));
        Assert.False(server.LinksGot);
        Assert.All(server.native_names, n => Assert.Null(n));
    }

    /// <summary>
    /// Characters are dropped from the front up to the first lower-case letter, so "Com" loses its
    /// C, while the capital further in stays. The closing dot and the spaces around it go as well.
    /// </summary>
    [Theory]
    [InlineData("  com.test.spaced\n.", "com.test.spaced")]
    [InlineData("\r\n com.a.b_c2 .", "com.a.b_c2")]
    [InlineData("Com.Upper.x", "om.Upper.x")]
    [InlineData(" .. ", "")]
    public void Package_ids_are_cleaned_to_their_bare_id(string raw, string clean) =>
        Assert.Equal(clean, PromotionText.CleanPackageId(raw));

    [Fact]
    public void A_display_name_keeps_its_spaces_and_line_breaks()
    {
        // 30 entries from Campaign, two for game 16 and five fillers make 37 again. The name's
        // leading space must survive, unlike in an id.
        var server = Downloader(Campaign(15) + ",com.test.game16, Sixteen \n Runner," + "a,b,c,d,e");
        Assert.Equal(" Sixteen \n Runner", server.native_names[16]);
    }

    [Fact]
    public void The_icon_sheets_top_left_icon_is_game_1_and_they_run_left_to_right_then_down()
    {
        // Cells are 128 pixels wide, four to a row: icon k sits in column (k−1) % 4 and row (k−1)
        // / 4. Icon 5 is thus at 0, 128.
        var sheet = HouseAds.BuiltInSheet;
        Assert.Equal(new Rect(0, 0, 128, 128), HouseAds.CutIcon(sheet, 1).Rect);
        Assert.Equal(new Rect(384, 0, 128, 128), HouseAds.CutIcon(sheet, 4).Rect);
        Assert.Equal(new Rect(0, 128, 128, 128), HouseAds.CutIcon(sheet, 5).Rect);
        Assert.Equal(new Rect(384, 384, 128, 128), HouseAds.CutIcon(sheet, 16).Rect);
        // Each cell is its own game's icon: no two neighbours are drawn alike.
        for (int k = 1; k < 16; k++)
            Assert.NotEqual(sheet.GetPixel((k - 1) % 4 * 128 + 20, (k - 1) / 4 * 128 + 20), sheet.GetPixel(k % 4 * 128 + 20, k / 4 * 128 + 20));
    }

    [Fact]
    public void Two_successive_interstitial_downloads_never_ask_for_the_same_picture()
    {
        using var world = AdsWorld.Create();
        var server = AdsWorld.Manager.GameObject.GetComponent<Get_Data_From_Server>()!;
        // Outside the range 1 to 5, so the first pass cannot clash with it.
        int previous = -1;
        for (int i = 0; i < 40; i++)
        {
            var routine = server.DownloadInstImage();
            // One step of the routine is enough to make the pick; the download itself is not run
            // to its end.
            routine.MoveNext();
            Assert.NotEqual(previous, server.PreRandVal);
            Assert.InRange(server.PreRandVal, 1, 5);
            previous = server.PreRandVal;
        }
    }

    /// <summary>A downloader fed <paramref name="campaign"/> (its routine run to its end, outside a world's frames).</summary>
    static Get_Data_From_Server Downloader(string campaign)
    {
        using var world = AdsWorld.Create();
        // The answer must be in place before the component is added, because its routine asks for
        // the list during the steps that follow.
        world.Game.Web.Answer(Site + "com.velmora.runner/compaign.html", campaign);
        var server = new GameObject("Downloader").AddComponent<Get_Data_From_Server>();
        world.Game.Step(5);
        // The world is disposed on return, so callers should only read the fields already filled.
        return server;
    }
}

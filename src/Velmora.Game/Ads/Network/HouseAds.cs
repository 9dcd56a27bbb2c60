/*
 * Keeps one static catalogue of sixteen promoted games and five full-screen picture slots, and
 * deals out the next one to advertise. The setters, the readers and Next first call FillBuiltIn,
 * which parses the built-in list once, so values laid over it later are not overwritten. Next
 * walks the games with one counter shared by its callers and wraps its choice in a HouseAd. Game
 * and picture slots count from 1, and element 0 of their arrays stays empty.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Ads.Network;

/// <summary>
/// What the local ad networks advertise: the publisher's sibling titles. The built-in list (with
/// icons drawn here) is there from the start; the promotion downloader lays the downloaded names,
/// links, icons and pictures over it as they arrive.
/// </summary>
public static class HouseAds
{
    public const int GameCount = 16;
    public const int PictureCount = 5;

    /// <summary>The built-in games, in the campaign-list form: 16 pairs of package id and name, then the five interstitial games.</summary>
    public const string BuiltInList =
        "com.velmora.lanterndrift,Lantern Drift,com.velmora.coppercomet,Copper Comet,com.velmora.tidemossdash,Tidemoss Dash," +
        "com.velmora.brassleaf,Brassleaf Heights,com.velmora.glimmerdune,Glimmerdune Express,com.velmora.sorrelpeak,Sorrelpeak Sprint," +
        "com.velmora.fenlight,Fenlight Harbour,com.velmora.cobalthollow,Cobalt Hollow,com.velmora.junipelloop,Juniper Loop," +
        "com.velmora.kettlecrag,Kettlecrag Run,com.velmora.ottervane,Ottervane Isles,com.velmora.saffronspires,Saffron Spires," +
        "com.velmora.thistlewhirl,Thistlewhirl,com.velmora.umberglade,Umberglade Mail,com.velmora.wrenfall,Wrenfall Circuit," +
        "com.velmora.pebblewick,Pebblewick Pursuit," +
        "com.velmora.coppercomet,com.velmora.tidemossdash,com.velmora.sorrelpeak,com.velmora.saffronspires,com.velmora.wrenfall";

    /// <summary>
    /// Two colours for each game, the main one and then the deeper one, in slot order: GameColor
    /// reads slot 3 from elements 4 and 5. Raising GameCount needs two more values here for each
    /// new game.
    /// </summary>
    static readonly int[] s_colors =
    {
        0xF2A33A, 0x5B2A86, 0xE07A3F, 0x1D3557, 0x2EC4B6, 0x0B3954, 0xC9A227, 0x3A5A40,
        0xF4D35E, 0xEE964B, 0xD1495B, 0x00798C, 0x8ECAE6, 0x023047, 0x4361EE, 0x240046,
        0x80B918, 0x1B4332, 0xB5838D, 0x3D405B, 0x48CAE4, 0x7B2CBF, 0xFFB703, 0x9D0208,
        0xC77DFF, 0x3C096C, 0xDDA15E, 0x283618, 0x06D6A0, 0x073B4C, 0xFF7F51, 0x3F37C9,
    };

    static Texture? s_builtInSheet;
    static readonly string[] s_names = new string[GameCount + 1];
    static readonly string[] s_links = new string[GameCount + 1];
    static readonly Sprite?[] s_icons = new Sprite?[GameCount + 1];
    static readonly Texture?[] s_pictures = new Texture?[PictureCount + 1];
    static readonly string[] s_pictureLinks = new string[PictureCount + 1];
    static bool s_filled;
    /// <summary>
    /// The slot dealt last, from 1 to GameCount; 0 means none yet, so the first walk in Next starts
    /// at slot 1.
    /// </summary>
    static int s_next;

    [ResetStatics]
    static void ResetStatics()
    {
        Array.Clear(s_names);
        Array.Clear(s_links);
        Array.Clear(s_icons);
        Array.Clear(s_pictures);
        Array.Clear(s_pictureLinks);
        s_filled = false;
        s_next = 0;
        s_builtInSheet = null;
    }

    /// <summary>The built-in 512 × 512 icon sheet (4 × 4 icons of 128 pixels, icon 1 top left), drawn once.</summary>
    public static Texture BuiltInSheet => s_builtInSheet ??= DrawSheet();

    /// <summary>Icon <paramref name="slot"/> (1 to 16) of a 512 × 512 sheet.</summary>
    public static Sprite CutIcon(Texture sheet, int slot)
    {
        // Slots run left to right, then down: slot 6 gives i = 5, so column 1 and row 1, at (128,
        // 128) on a 512-pixel sheet. The cell size comes from the width alone, so the sheet must
        // be square.
        int cell = sheet.Width / 4;
        int i = slot - 1;
        return new Sprite(sheet, new Rect(i % 4 * cell, i / 4 * cell, cell, cell)) { Name = "icon" + slot };
    }

    /// <summary>The colour of game <paramref name="slot"/> (1 to 16).</summary>
    public static Color GameColor(int slot, bool second = false) => Color.FromHex(s_colors[((slot - 1) % GameCount) * 2 + (second ? 1 : 0)]);

    static void FillBuiltIn()
    {
        if (s_filled) return;
        s_filled = true;
        var entries = PromotionText.Split(BuiltInList);
        for (int k = 1; k <= GameCount; k++)
        {
            // Game k has its package id at element 2k - 2 and its name at 2k - 1: game 1 uses 0
            // and 1, game 16 uses 30 and 31.
            s_names[k] = entries[2 * k - 1];
            s_links[k] = AdsSettings.Current.StoreDetailsAddress + PromotionText.CleanPackageId(entries[2 * k - 2]);
            s_icons[k] = CutIcon(BuiltInSheet, k);
        }
        // The picture games are counted back from the end of the list: with 37 elements, n = 1
        // reads element 32 and n = 5 reads 36.
        for (int n = 1; n <= PictureCount; n++)
            s_pictureLinks[n] = AdsSettings.Current.StoreDetailsAddress + PromotionText.CleanPackageId(entries[entries.Count - PictureCount + n - 1]);
    }

    /// <summary>The downloaded name and link of game <paramref name="slot"/> replace the built-in ones.</summary>
    public static void SetGame(int slot, string? name, string? link)
    {
        // The fill has to come first, or a later one would write the built-in name and link over
        // the downloaded ones.
        FillBuiltIn();
        if (slot is < 1 or > GameCount) return;
        if (!string.IsNullOrEmpty(name)) s_names[slot] = name;
        if (!string.IsNullOrEmpty(link)) s_links[slot] = link;
    }

    public static void SetIcon(int slot, Sprite? icon)
    {
        FillBuiltIn();
        if (slot is >= 1 and <= GameCount && icon is not null) s_icons[slot] = icon;
    }

    /// <summary>A downloaded interstitial picture and the link of its game.</summary>
    public static void SetPicture(int slot, Texture? picture, string? link)
    {
        FillBuiltIn();
        if (slot is < 1 or > PictureCount || picture is null) return;
        s_pictures[slot] = picture;
        if (!string.IsNullOrEmpty(link)) s_pictureLinks[slot] = link;
    }

    /// <summary>
    /// Callers pass a slot from 1 to GameCount; the readers do no range check of their own.
    /// </summary>
    public static string Name(int slot)
    {
        FillBuiltIn();
        return s_names[slot];
    }

    public static string Link(int slot)
    {
        FillBuiltIn();
        return s_links[slot];
    }

    public static Sprite? Icon(int slot)
    {
        FillBuiltIn();
        return s_icons[slot];
    }

    /// <summary>The next title to advertise, in turn; a full-screen ad takes a downloaded picture when there is one.</summary>
    public static HouseAd Next(AdKind kind)
    {
        FillBuiltIn();
        string own = AdsSettings.Current.OwnStoreLink;
        // Steps at least once and passes over a game whose link equals OwnStoreLink; after slot 16
        // comes 16 % 16 + 1 = 1. The limit on tries ends the walk even if all the links match, and
        // the slot reached is then used anyway.
        for (int tries = 0; tries < GameCount; tries++)
        {
            s_next = s_next % GameCount + 1;
            if (s_links[s_next] != own) break;
        }
        int slot = s_next;
        if (kind is AdKind.Interstitial or AdKind.Rewarded)
        {
            // Sixteen slots share five pictures: slot 7 takes picture 2. That picture may belong
            // to another game, so name, link and icon follow the picture's link, while the colours
            // stay the slot's. If the link matches no game, the name falls back to the slot's and
            // the icon is null.
            int picture = (slot - 1) % PictureCount + 1;
            if (s_pictures[picture] is { } texture && s_pictureLinks[picture] != own)
                return new HouseAd(NameOfLink(s_pictureLinks[picture]) ?? s_names[slot], s_pictureLinks[picture], IconOfLink(s_pictureLinks[picture]), texture, GameColor(slot), GameColor(slot, second: true));
        }
        return new HouseAd(s_names[slot], s_links[slot], s_icons[slot], null, GameColor(slot), GameColor(slot, second: true));
    }

    static string? NameOfLink(string link)
    {
        for (int k = 1; k <= GameCount; k++) if (s_links[k] == link) return s_names[k];
        return null;
    }

    static Sprite? IconOfLink(string link)
    {
        for (int k = 1; k <= GameCount; k++) if (s_links[k] == link) return s_icons[k];
        return null;
    }

    static Texture DrawSheet()
    {
        const int size = 512, cell = 128;
        var rgba = new byte[size * size * 4];
        for (int slot = 1; slot <= GameCount; slot++)
        {
            var a = GameColor(slot);
            var b = GameColor(slot, second: true);
            int ox = (slot - 1) % 4 * cell, oy = (slot - 1) / 4 * cell;
            for (int y = 0; y < cell; y++)
            for (int x = 0; x < cell; x++)
            {
                float u = x / (cell - 1f), v = y / (cell - 1f);
                // A rounded square with a diagonal gradient and a light disc: an app icon at a glance.
                float dx = MathF.Max(MathF.Abs(u - 0.5f) - 0.3f, 0f), dy = MathF.Max(MathF.Abs(v - 0.5f) - 0.3f, 0f);
                // dx and dy measure how far the point lies beyond a central square of half-width
                // 0.3, so the 0.16 radius rounds the corners. At the edge u = 0, dx is 0.2, which
                // is outside and stays white.
                bool inside = dx * dx + dy * dy <= 0.16f * 0.16f;
                var c = inside ? Color.Lerp(a, b, (u + v) * 0.5f) : Color.White;
                float disc = (u - 0.5f) * (u - 0.5f) + (v - 0.44f) * (v - 0.44f);
                if (inside && disc < 0.05f + 0.01f * (slot % 5)) c = Color.Lerp(c, Color.White, 0.75f);
                // Pixels lie row by row, four bytes each; ox and oy move the point into its icon's
                // cell.
                int i = ((oy + y) * size + ox + x) * 4;
                rgba[i] = Color.ToByte(c.R);
                rgba[i + 1] = Color.ToByte(c.G);
                rgba[i + 2] = Color.ToByte(c.B);
                rgba[i + 3] = 255;
            }
        }
        return Texture.FromPixels("builtin-icons", size, size, rgba);
    }
}

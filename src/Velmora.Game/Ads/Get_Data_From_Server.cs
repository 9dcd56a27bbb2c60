/*
 * Fetches promotion data in a chain that Awake starts: DownloadNativeGameID reads the campaign
 * list, and only if that succeeds do the icon sheet and one interstitial picture start loading
 * side by side. Each step goes through Fetch, checks its answer and ends quietly on failure.
 * Results land in public arrays counted from 1, so slot 0 stays null, and are also handed to
 * HouseAds slot by slot. The path strings are kept apart from this chain: reassign_string rebuilds
 * them, and the interstitial number is appended afterwards.
 */
using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Ads.Network;
using Velmora.Game.Online;

namespace Velmora.Game.Ads;

public enum screen_type
{
    landscape = 0,
    potrait = 1,
}

public enum account_type
{
    local_account = 0,
    global_account = 1,
}

/// <summary>
/// Downloads what the promotion views show from the promotion site: the campaign list (the 16
/// promoted games and the five behind the interstitial pictures), the icon sheet and interstitial
/// pictures. It tags its object "ads_obj" and keeps it across scene loads. Failures are silent and
/// leave the previous data (at first the built-in games) in place.
/// </summary>
public sealed class Get_Data_From_Server : Behaviour
{
    /// <summary>
    /// Sixteen games plus slot 0, so that game k sits at index k.
    /// </summary>
    public const int Slots = 17;

    public screen_type screen_type_is = screen_type.potrait;
    public string MyWebLink = "";
    public string[] top_new_games_links = new string[6];
    public account_type account_nature_is = account_type.global_account;
    public static int inst_random_no;
    public static int inst_counter;
    /// <summary>
    /// Compared with inst_counter in check_more_inst_images, which stops moving the number on once
    /// this many pictures have arrived.
    /// </summary>
    public int how_many_inst_games_have_to_fetch = 6;
    public int total_inst_ads = 8;
    public string my_package_id = "";
    public string inst_images_account_string = "", inst_links_account_string = "";
    public Texture?[] Inst_images = new Texture?[6];
    public Texture?[] Selected_Inst_images = new Texture?[3];
    public string?[] Selected_inst_links = new string?[3];
    public string?[] inst_links = new string?[6];
    public int total_native_ads = 16;
    public string?[] native_links = new string?[Slots];
    public string?[] native_names = new string?[Slots];
    public string native_links_account_string = "", native_images_account_string = "";
    public Sprite?[] native_images = new Sprite?[Slots];
    public string account_name_is = "";
    public int NativeGamesDownloaded = 1;
    public bool LinksGot;
    public bool NativeIconGot;
    /// <summary>
    /// No draw from 1 to 5 equals -1, so the first picture choice is accepted at once.
    /// </summary>
    public int PreRandVal = -1;

    [ResetStatics]
    static void ResetStatics()
    {
        inst_random_no = 0;
        inst_counter = 0;
    }

    protected override void Awake()
    {
        my_package_id = AdsSettings.Current.PackageId;
        GameObject.Tag = AdsObject.Tag;
        // Must run before the appends below, because it sets the interstitial path back to its
        // bare folder.
        reassign_string();
        GameObject.DontDestroyOnLoad(GameObject);
        StartCoroutine(DownloadNativeGameID());
        inst_random_no = World.Services.Random.Range(1, total_inst_ads + 1);
        inst_images_account_string += inst_random_no + ".jpg";
        native_images_account_string += "1.jpg";
    }

    /// <summary>The account's settings: its code, its promotion site and its nature.</summary>
    public void reassign_string()
    {
        var s = AdsSettings.Current;
        string server = account_nature_is == account_type.global_account ? "promo-global/" : "promo-local/";
        // With the default fields this gives "promo-global/potrait/inst/"; landscape drops the
        // "potrait/" level.
        inst_images_account_string = server + (screen_type_is == screen_type.potrait ? "potrait/inst/" : "inst/");
        inst_links_account_string = inst_images_account_string + "inst_links.html";
        native_links_account_string = server + my_package_id + "/links.html";
        account_name_is = s.AccountCode;
        MyWebLink = s.PromotionSite.Length > 0 ? s.PromotionSite : OnlineServer.BaseAddress + "/promo/";
    }

    string StoreLink(string packageId) => AdsSettings.Current.StoreDetailsAddress + PromotionText.CleanPackageId(packageId);

    /// <summary>
    /// An iterator cannot return the request, so it goes to the callback, whether it succeeded or
    /// failed; callers must test Succeeded. The site is a function so that it is evaluated after
    /// the wait, not when the coroutine is created.
    /// </summary>
    static IEnumerator Fetch(string relative, Action<WebRequest> done, Func<string> site)
    {
        // The embedded server may still be starting: the site's address is known once it listens.
        yield return OnlineServer.WaitReady();
        var request = OnlineServer.Get(site() + relative);
        while (!request.IsDone) yield return null;
        done(request);
    }

    public IEnumerator DownloadNativeGameID()
    {
        WebRequest? answer = null;
        yield return Fetch(my_package_id + "/compaign.html", r => answer = r, Site);
        if (answer is null || !answer.Succeeded) yield break;
        var entries = PromotionText.Split(answer.Text);
        // The five reads from the end and the pairs from the start both index without further
        // checks on the low side, so a short list is refused before any slot is changed.
        if (entries.Count < 17) yield break;
        LinksGot = true;
        // Entries alternate package id and name: game 1 uses entries 0 and 1, game 16 uses 30 and
        // 31. A shorter list fills fewer games; 17 entries give eight, and the remaining slots
        // keep their earlier values.
        for (int k = 1; k <= 16 && 2 * k - 1 < entries.Count; k++)
        {
            native_names[k] = entries[2 * k - 1];
            native_links[k] = StoreLink(entries[2 * k - 2]);
            HouseAds.SetGame(k, native_names[k], native_links[k]);
        }
        // The last five entries are stored backwards: with 37 entries, slot 1 takes entry 36 and
        // slot 5 takes entry 32.
        for (int k = 1; k <= 5; k++)
        {
            string link = StoreLink(entries[entries.Count - k]);
            inst_links[k] = link;
            top_new_games_links[k] = link;
        }
        // Started only after the links are stored, since DownloadInstImage pairs its picture with
        // one of them.
        StartCoroutine(CallToDownloadNativeIcons());
        StartCoroutine(DownloadInstImage());
    }

    string Site()
    {
        // The address stored in Awake may predate the server being ready, so it is read again here
        // unless a site is configured.
        if (AdsSettings.Current.PromotionSite.Length == 0) MyWebLink = OnlineServer.BaseAddress + "/promo/";
        return MyWebLink;
    }

    public IEnumerator CallToDownloadNativeIcons()
    {
        WebRequest? answer = null;
        yield return Fetch(my_package_id + "/ads.jpg", r => answer = r, Site);
        if (answer is null || !answer.Succeeded) yield break;
        var sheet = Texture.FromEncoded("promotion-icons", answer.Bytes);
        // The sheet has to be square and at least 4 pixels wide before icons are cut from it;
        // otherwise the current icons stay.
        if (sheet is null || sheet.Width != sheet.Height || sheet.Width < 4) yield break;
        NativeIconGot = true;
        for (int k = 1; k <= 16; k++)
        {
            native_images[k] = HouseAds.CutIcon(sheet, k);
            HouseAds.SetIcon(k, native_images[k]);
        }
        NativeGamesDownloaded++;
    }

    public IEnumerator DownloadInstImage()
    {
        int n;
        // Draws again until the number differs from the last one, so two downloads in a row never
        // pick the same picture.
        do n = World.Services.Random.Range(1, 6);
        while (n == PreRandVal);
        PreRandVal = n;
        WebRequest? answer = null;
        yield return Fetch("inst1/" + n + ".jpg", r => answer = r, Site);
        if (answer is null) yield break;
        if (!answer.Succeeded)
        {
            Log.Debug("Interstitial picture not downloaded: " + answer.Error);
            yield break;
        }
        var picture = Texture.FromEncoded("promotion-inst" + n, answer.Bytes);
        if (picture is null) yield break;
        inst_counter++;
        int c = inst_counter;
        // The counter is static and keeps growing, so this bound keeps it inside the six-element
        // array.
        if (c < 6) Inst_images[c] = picture;
        if (c is 1 or 2)
        {
            Selected_Inst_images[c] = picture;
            // Undoes the backward storage: picture 1 takes inst_links[5], the first of the list's
            // last five entries, and picture 5 takes inst_links[1], the very last.
            Selected_inst_links[c] = inst_links[6 - n];
            HouseAds.SetPicture(c, picture, inst_links[6 - n]);
        }
    }

    /// <summary>
    /// Null until the campaign list has been read.
    /// </summary>
    public string? get_me_random_inst_link() => top_new_games_links[World.Services.Random.Range(1, 6)];

    /// <summary>
    /// An index outside 0 to 2 gives null, as does a slot whose picture has not arrived.
    /// </summary>
    public string? get_inst_link(int temp) => temp >= 0 && temp < Selected_inst_links.Length ? Selected_inst_links[temp] : null;

    public Texture? get_inst_image(int temp) => temp >= 0 && temp < Selected_Inst_images.Length ? Selected_Inst_images[temp] : null;

    /// <summary>At a game over: moves the interstitial number on (no download reads it).</summary>
    public void check_more_inst_images()
    {
        // Drops the previous number from the path; without it the append below would pile up file
        // names.
        reassign_string();
        if (inst_counter >= how_many_inst_games_have_to_fetch) return;
        // Cycles through 1 to total_inst_ads: with 8, 3 becomes 4 and 8 wraps to 1.
        inst_random_no = inst_random_no % total_inst_ads + 1;
        inst_images_account_string += inst_random_no + ".jpg";
    }

    public void check_more_native_images()
    {
    }

    /// <summary>
    /// Cuts off downloads in progress; nothing in this class restarts them on enabling, as the
    /// chain begins in Awake.
    /// </summary>
    protected override void OnDisable() => StopAllCoroutines();
}

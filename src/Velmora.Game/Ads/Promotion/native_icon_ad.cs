/*
 * Fills slots 1 to 16 on enabling and lets one coroutine draw a random one at each step. Offline,
 * the object switches itself off before any list is read. rand carries the drawn slot from Rotate
 * to open_link. An empty slot ends the coroutine, and only the next OnEnable starts a new one.
 */
using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Ads.Network;

namespace Velmora.Game.Ads;

/// <summary>
/// The icon ad: the icon and name of a promoted game, changing every 2 s; a click opens the game's
/// store page. A slot without an icon stops the changes while the view stays enabled.
/// </summary>
public sealed class native_icon_ad : Behaviour
{
    public string MyTextFile = HouseAds.BuiltInList;
    public bool server_games_off;
    public Image? icon;
    public Text? game_name;
    public Sprite?[] game_images = PromotionLists.BuiltInIcons();
    public string?[] game_names = new string?[17];
    public string?[] games_links = new string?[17];
    public Get_Data_From_Server? server_script;
    public int rand;

    /// <summary>
    /// Only reports the state: Rotate clears it on leaving but does not test it, so clearing it
    /// does not end the loop.
    /// </summary>
    bool _rotating;

    /// <summary>The changes go on (tests read it).</summary>
    public bool Rotating => _rotating;

    protected override void OnEnable()
    {
        if (!AdsConnectivity.IsOnline)
        {
            GameObject.SetActive(false);
            return;
        }
        server_script ??= World.FindWithTag(AdsObject.Tag)?.GetComponent<Get_Data_From_Server>();
        PromotionLists.Read(MyTextFile, game_names, games_links, server_script);
        if (!server_games_off) PromotionLists.Overlay(game_images, game_names, games_links, server_script);
        _rotating = true;
        StartCoroutine(Rotate());
    }

    /// <summary>
    /// A downloader first found here comes too late for the lists already read and serves the next
    /// OnEnable.
    /// </summary>
    protected override void Start() => server_script ??= World.FindWithTag(AdsObject.Tag)?.GetComponent<Get_Data_From_Server>();

    protected override void OnDisable() => _rotating = false;

    IEnumerator Rotate()
    {
        while (true)
        {
            rand = World.Services.Random.Range(1, 17);
            if (game_images[rand] is not { } image)
            {
                _rotating = false;
                yield break;
            }
            // A draw of the game's own slot leaves the earlier icon and name up for another 2 s.
            if (icon is not null && games_links[rand] != AdsSettings.Current.OwnStoreLink)
            {
                icon.Sprite = image;
                if (game_name is not null) game_name.Value = game_names[rand] ?? "";
            }
            yield return new WaitForSecondsRealtime(2f);
        }
    }

    public void open_link()
    {
        if (rand is >= 1 and <= 16 && games_links[rand] is { Length: > 0 } link) Application.OpenUrl(link);
    }

    public void open_sponsored_link() => Application.OpenUrl(AdsSettings.Current.AdNetworkPrivacyPage);
}

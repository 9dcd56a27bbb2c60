/*
 * Rotates promoted games through one banner. OnEnable fills three parallel arrays for slots 1 to
 * 16 and hooks the show and hide events of AdManager. A show request starts the Rotate coroutine,
 * which draws a slot into rand and copies its icon and name to the view; open_link reads the same
 * rand. Called must be cleared when the rotation ends, or the next show request is ignored.
 */
using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Ads.Network;

namespace Velmora.Game.Ads;

/// <summary>
/// The game's own banner: an icon and the name of a promoted game, changing every 6 s, shown in
/// the bottom strip when no network banner is on screen. A click opens that game's store page.
/// </summary>
public sealed class custom_banner_timer : Behaviour
{
    public const string OwnTag = "custom_banner_timer";

    public string MyTextFile = HouseAds.BuiltInList;
    public Texture? MyIcons;
    public bool CanShowCustomBanner = true;
    public GameObject? banner_obj;
    public Image? icon;
    public Text? game_name;
    /// <summary>
    /// Sized 17 so that a slot number is the index; slots start at 1.
    /// </summary>
    public Sprite?[] game_images = new Sprite?[17];
    public string?[] game_names = new string?[17];
    public string?[] games_links = new string?[17];
    public int rand;
    public Get_Data_From_Server? server_script;
    public GameObject? ads_obj;
    /// <summary>
    /// True from an accepted show request until the banner is closed or the component disabled, so
    /// a repeated request does not restart the 6 s step.
    /// </summary>
    public bool Called;

    [NonCloned] Coroutine? _rotation;

    /// <summary>The rotation is running (tests read it).</summary>
    public bool Rotating => _rotation is not null;

    protected override void Awake()
    {
        GameObject.Tag = OwnTag;
        ads_obj = World.FindWithTag(AdsObject.Tag);
    }

    protected override void OnEnable()
    {
        var sheet = MyIcons ?? HouseAds.BuiltInSheet;
        for (int k = 1; k <= 16; k++) game_images[k] = HouseAds.CutIcon(sheet, k);
        server_script = ads_obj?.GetComponent<Get_Data_From_Server>();
        PromotionLists.Read(MyTextFile, game_names, games_links, server_script);
        // Must follow Read: a downloaded slot overwrites the listed link and name, while slots
        // without a downloaded icon keep theirs.
        PromotionLists.Overlay(game_images, game_names, games_links, server_script);
        AdManager.On_Show_Custom_Banner += on_btn_banner;
        AdManager.On_Hide_Custom_Banner += close_btn_banner;
        if (CanShowCustomBanner) on_btn_banner();
    }

    protected override void Start()
    {
        // With CanShowCustomBanner off, OnEnable does not reach on_btn_banner, so offline the
        // banner is hidden here.
        if (AdsConnectivity.IsOnline) return;
        StopRotation();
        disable_all();
    }

    protected override void OnDisable()
    {
        Called = false;
        // The events are static: a handler left on would still be called after disabling, and
        // added a second time on the next enable.
        AdManager.On_Show_Custom_Banner -= on_btn_banner;
        AdManager.On_Hide_Custom_Banner -= close_btn_banner;
        _rotation = null;
    }

    public void on_btn_banner()
    {
        if (AdsConnectivity.IsOnline && CanShowCustomBanner)
        {
            if (Called) return;
            Called = true;
            StopRotation();
            rand = World.Services.Random.Range(1, 17);
            if (IsActiveAndEnabled) _rotation = StartCoroutine(Rotate());
            return;
        }
        Called = false;
        StopRotation();
        disable_all();
    }

    protected override void LateUpdate()
    {
        // NOTE: never over the lanes: a run in play hides the banner until the next rotation step after it.
        if (AdPresenter.RunInPlay && banner_obj is { ActiveSelf: true }) banner_obj.SetActive(false);
    }

    IEnumerator Rotate()
    {
        while (true)
        {
            if (!AdPresenter.RunInPlay) banner_obj?.SetActive(true);
            // The redraws stop after 64, so a list of nothing but own links cannot hang the loop;
            // the own slot then comes back.
            rand = PromotionLists.DrawNotOwn(games_links, 16);
            if (game_images[rand] is { } image)
            {
                if (icon is not null) icon.Sprite = image;
                if (game_name is not null) game_name.Value = game_names[rand] ?? "";
            }
            yield return new WaitForSecondsRealtime(6f);
        }
    }

    internal void StopRotation()
    {
        if (_rotation is not null) StopCoroutine(_rotation);
        _rotation = null;
    }

    public void close_btn_banner()
    {
        Called = false;
        StopRotation();
        disable_all();
    }

    public void disable_all()
    {
        if (banner_obj is null)
        {
            if (World.Services.Device.IsDevelopmentBuild) Log.Debug("Banner obj not assigned");
            return;
        }
        banner_obj.SetActive(false);
    }

    public void open_link()
    {
        // rand is 0 until the first show request, so an earlier click opens nothing.
        if (rand is >= 1 and <= 16 && games_links[rand] is { Length: > 0 } link) Application.OpenUrl(link);
    }
}

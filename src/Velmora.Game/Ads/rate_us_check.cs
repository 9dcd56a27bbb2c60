#pragma warning disable CS8981 // the rate button's behaviour keeps its scene name
using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Ads;

/// <summary>On a rate button: it opens the store page to rate the game, or the publisher's games once the player said they do not like it.</summary>
public sealed class rate_us_check : Behaviour
{
    public Text? text;
    public Image? icon;
    public Sprite? rate_us, more_Games;

    protected override void Start() => Rebind();
    protected override void OnEnable() => Rebind();

    void Rebind()
    {
        var button = GameObject.GetComponent<Button>();
        if (button is null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(Open);
        if (PlayerPrefs.GetInt(Ui.IngameGui.YesNoRateUsKey, -1) == 0 && icon is not null) icon.Sprite = more_Games;
    }

    void Open()
    {
        Application.OpenUrl(PlayerPrefs.GetInt(Ui.IngameGui.YesNoRateUsKey, -1) != 0 ? links.rate_us_link : links.more_games_link);
        // The main-menu rate panel closes itself once the store is open.
        Ui.IngameGui.instance?.RateUsBtnPressed_MainMenu();
    }
}

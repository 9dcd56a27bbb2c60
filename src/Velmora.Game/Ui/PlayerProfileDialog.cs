using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Online;

namespace Velmora.Game.Ui;

/// <summary>
/// The player as the leaderboards show them: the display name (a new one drawn with the button),
/// the picture (one of the server's), whether the location may choose the country, and a country
/// chosen by hand, which wins over the location.
/// </summary>
public sealed class PlayerProfileDialog : Behaviour
{
    /// <summary>The countries offered by hand, after "Auto" (the lookup, or "US").</summary>
    public static readonly string[] Countries =
    {
        "AR", "AT", "AU", "BE", "BR", "CA", "CH", "CL", "CN", "CO", "CZ", "DE", "DK", "EG", "ES", "FI", "FR", "GB", "GR", "HU",
        "ID", "IE", "IL", "IN", "IT", "JP", "KR", "MA", "MX", "MY", "NG", "NL", "NO", "NZ", "PE", "PH", "PK", "PL", "PT", "RO",
        "RU", "SA", "SE", "SG", "TH", "TR", "TW", "UA", "US", "VN", "ZA",
    };

    /// <summary>The dialog in the main scene (its dimmer object).</summary>
    public static GameObject? Box { get; internal set; }

    [ResetStatics]
    static void ResetStatics() => Box = null;

    /// <summary>Opens the dialog over whatever shows (the settings open it).</summary>
    public static void Open()
    {
        if (!Box.IsAlive()) return;
        Box!.SetActive(true);
        Box.GetComponent<Animator>()?.SetTrigger("TriOpen");
    }

    public Text? textName;
    public NameField? nameField;
    public Text? textCountry;
    public Image? buttonLocation;
    public Text? textLocation;
    public List<Image> avatarButtons = new();
    public List<Image> avatarFrames = new();

    [NonCloned] bool _avatarsLoaded;

    protected override void OnEnable() => ShowValues();

    public void ShowValues()
    {
        if (nameField.IsAlive()) nameField!.Stop(keep: nameField.Editing);
        else if (textName.IsAlive()) textName!.Value = Modules.fbName;
        string manual = GetCountryPlayer.ManualCountry;
        if (textCountry.IsAlive()) textCountry!.Value = manual.Length == 0 ? L(AllLanguages.menuAutoCountry) + " (" + Leaderboards.SavedCountry() + ")" : manual;
        bool located = LocationService.IsAllowed;
        if (textLocation.IsAlive()) textLocation!.Value = L(located ? AllLanguages.menuOn : AllLanguages.menuOff);
        if (buttonLocation.IsAlive()) buttonLocation!.Color = located ? UiTheme.Success : UiTheme.Primary;
        for (int i = 0; i < avatarFrames.Count; i++) avatarFrames[i].Color = i + 1 == PlayerProfile.Avatar ? UiTheme.Accent : Color.Clear;
        if (!_avatarsLoaded && OnlineServer.IsReady)
        {
            _avatarsLoaded = true;
            for (int i = 0; i < avatarButtons.Count; i++) StartCoroutine(LoadAvatar(i));
        }
    }

    IEnumerator LoadAvatar(int i) => WebPolling.DownloadTexture(PlayerProfile.AvatarLink(i + 1), texture =>
    {
        if (i < avatarButtons.Count && avatarButtons[i].IsAlive()) avatarButtons[i].Sprite = Leaderboards.AvatarSprite(texture);
    });

    public void ButtonNewNameClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        nameField?.Stop(keep: false);
        string seed = World.Services.Device.UniqueIdentifier + World.Random.Range(0, int.MaxValue);
        PlayerProfile.SetName(PlayerProfile.GeneratedName(seed));
        ShowValues();
    }

    public void ChooseAvatar(int avatar)
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        PlayerProfile.SetAvatar(avatar);
        ShowValues();
    }

    static string L(IReadOnlyList<string> entries) => MenuTexts.Of(entries);

    /// <summary>The location switch's button: on becomes off and off on.</summary>
    public void ButtonLocationClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        SetLocation(!LocationService.IsAllowed);
    }

    public void SetLocation(bool on)
    {
        LocationService.IsAllowed = on;
        // Switched on, the country is looked up at once (a country chosen by hand still wins).
        if (on && GetCountryPlayer.ManualCountry.Length == 0 && World.FindObjectOfType<GetCountryPlayer>() is { } lookup)
            lookup.StartCoroutine(lookup.FindCountry());
        ShowValues();
    }

    /// <summary>The next (or previous) country by hand; past the end of the list comes "Auto" again.</summary>
    public void StepCountry(int step)
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        int at = Array.IndexOf(Countries, GetCountryPlayer.ManualCountry);
        int count = Countries.Length + 1;
        int next = ((at + 1 + step) % count + count) % count;
        GetCountryPlayer.SetManualCountry(next == 0 ? "" : Countries[next - 1]);
        ShowValues();
    }

    /// <summary>Enter: keeps the name being typed, or closes the dialog.</summary>
    public void EnterPressed()
    {
        if (nameField.IsAlive() && nameField!.Editing) nameField.Stop(keep: true);
        else ButtonCloseClick();
    }

    public void ButtonCloseClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        GameObject.GetComponent<Animator>()?.SetTrigger("TriClose");
    }
}

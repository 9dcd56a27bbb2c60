using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;

namespace Velmora.Game.Ui;

/// <summary>
/// The settings dialog: music, sound effects, effect level, swipe sensitivity, the kind of rival,
/// the curved world, the language, the privacy policy and quitting. Every change takes effect at
/// once and is saved at once; there is no apply or cancel.
/// </summary>
public sealed class MessageSetting : Behaviour
{
    public Sprite? music_OnImage;
    public Sprite? music_OffImage;
    public Sprite? sound_OnImage;
    public Sprite? sound_OffImage;
    public GameObject? music_Ontext;
    public GameObject? music_Offtext;
    public GameObject? sound_Ontext;
    public GameObject? sound_Offtext;
    public Image? VolumeBgImagel;
    public Image? Volume_Image;
    public Text? valueLanguage;
    public Text? valueVolumeBG;
    public Text? valueVolumeAT;
    public Text? valueReducedEffect;
    public Text? valueSkyEffect;
    public Text? valueCountryEnemy;
    public Text? valueCurvedWorld;

    /// <summary>Whether the ghost of the best run races along in a run.</summary>
    public Text? valueGhost;
    public Text? valueSensitivity;
    public Image? iconFlag;
    public Slider? sliderSensitivity;
    public GameObject? listLanguages;
    public GameObject? curvedWorld;

    /// <summary>The value buttons of music and sound, coloured by their state.</summary>
    public Image? buttonVolumeBG;
    public Image? buttonVolumeAT;

    public static readonly Color OnColor = UiTheme.Success;
    public static readonly Color OffColor = UiTheme.PanelLight;

    protected override void Awake()
    {
        DialogKeys.On(GameObject, ButtonCloseMessage, null);
        UpdateStatus();
        ShowValues();
    }

    protected override void OnEnable() => ShowValues();

    /// <summary>Opening the dialog changes nothing; the values show what they last were.</summary>
    public void StartShowMessage()
    {
    }

    /// <summary>The music and sound buttons show whether each is on.</summary>
    public void UpdateStatus()
    {
        bool music = Modules.volumeBackground == 1;
        bool sound = Modules.volumeAction == 1;
        if (VolumeBgImagel.IsAlive()) VolumeBgImagel!.Sprite = music ? music_OnImage : music_OffImage;
        SetActive(music_Ontext, music);
        SetActive(music_Offtext, !music);
        if (Volume_Image.IsAlive()) Volume_Image!.Sprite = sound ? sound_OnImage : sound_OffImage;
        SetActive(sound_Ontext, sound);
        SetActive(sound_Offtext, !sound);
        if (buttonVolumeBG.IsAlive()) buttonVolumeBG!.Color = music ? OnColor : OffColor;
        if (buttonVolumeAT.IsAlive()) buttonVolumeAT!.Color = sound ? OnColor : OffColor;
        if (VolumeBgImagel.IsAlive()) VolumeBgImagel!.Color = music ? UiTheme.TextLight : UiTheme.TextMuted;
        if (Volume_Image.IsAlive()) Volume_Image!.Color = sound ? UiTheme.TextLight : UiTheme.TextMuted;
    }

    /// <summary>Every value text and the slider from the settings held now.</summary>
    public void ShowValues()
    {
        Write(valueVolumeBG, Modules.volumeBackground == 1 ? AllLanguages.menuOn : AllLanguages.menuOff);
        Write(valueVolumeAT, Modules.volumeAction == 1 ? AllLanguages.menuOn : AllLanguages.menuOff);
        Write(valueReducedEffect, Modules.reducedEffect switch
        {
            2 => AllLanguages.menuLow,
            1 => AllLanguages.menuMedium,
            _ => AllLanguages.menuHigh,
        });
        Write(valueCountryEnemy, Modules.countryEnemy != 0 ? AllLanguages.menuCountry : AllLanguages.menuFriend);
        Write(valueCurvedWorld, Modules.curvedWorld == 1 ? AllLanguages.menuOn : AllLanguages.menuOff);
        Write(valueGhost, Replay.GhostRunner.IsOn ? AllLanguages.menuOn : AllLanguages.menuOff);
        if (sliderSensitivity.IsAlive()) sliderSensitivity!.SetValueWithoutNotify(Modules.valueSensitivity / 100f);
        ShowSensitivity();
        if (iconFlag.IsAlive())
        {
            int row = CurrentLanguageRow();
            if (row >= 0 && row < AllLanguages.listIconLang.Count) iconFlag!.Sprite = AllLanguages.listIconLang[row];
        }
        UpdateStatus();
    }

    void ShowSensitivity()
    {
        if (valueSensitivity.IsAlive()) valueSensitivity!.Value = Modules.valueSensitivity.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The text table's row of the player's language.</summary>
    static int CurrentLanguageRow()
    {
        int number = PlayerPrefs.GetInt(Language_Changer_Manager.LanguageSelectedKey, LanguageFiles.English);
        return number >= 0 && number < LanguageFiles.Order.Count ? LanguageFiles.Order[number].TableIndex : 0;
    }

    // ---- music and sound ----------------------------------------------------------------------

    public void ButtonVolumeBGClick()
    {
        Modules.volumeBackground = Modules.volumeBackground == 1 ? 0 : 1;
        Write(valueVolumeBG, Modules.volumeBackground == 1 ? AllLanguages.menuOn : AllLanguages.menuOff);
        RestartMusic();
        Modules.SaveSettingValue();
        Dialogs.ButtonSound();
        UpdateStatus();
        ChangeSoundState();
    }

    public void ButtonVolumeATClick()
    {
        Modules.volumeAction = Modules.volumeAction == 1 ? 0 : 1;
        Write(valueVolumeAT, Modules.volumeAction == 1 ? AllLanguages.menuOn : AllLanguages.menuOff);
        Modules.SaveSettingValue();
        Dialogs.ButtonSound();
        UpdateStatus();
        ChangeSoundState();
    }

    /// <summary>The music volume slider: 0 turns the music off, anything above turns it on.</summary>
    public void SliderMusic(float value)
    {
        Modules.volumeBackground = value > 0f ? 1 : 0;
        RestartMusic();
        Modules.SaveSettingValue();
        Dialogs.ButtonSound();
        UpdateStatus();
        ShowValues();
        ChangeSoundState();
    }

    public void SLiderSound(float value)
    {
        Modules.volumeAction = value > 0f ? 1 : 0;
        Modules.SaveSettingValue();
        Dialogs.ButtonSound();
        UpdateStatus();
        ShowValues();
        ChangeSoundState();
    }

    /// <summary>The music starts over on the main page's player at the volume now set (0 silent).</summary>
    static void RestartMusic()
    {
        var page = PageMainGame.instance;
        if (page is not null) Modules.PlayAudioClipLoop(Modules.audioBackgrond, page.Transform);
    }

    /// <summary>Sources marked as music or sound follow the saved on/off of their kind.</summary>
    public void ChangeSoundState()
    {
        foreach (var gate in World.FindObjectsOfType<audiopausecsharp>())
        {
            var source = gate.Source;
            if (source is null) continue;
            bool on = PlayerPrefs.GetString(gate.isMusic ? audiopausecsharp.MusicKey : audiopausecsharp.SoundKey) == "1";
            if (source.Enabled != on) source.Enabled = on;
        }
    }

    // ---- the other rows -----------------------------------------------------------------------

    /// <summary>Effects: low (2) → medium (1) → full (0) → low.</summary>
    public void ButtonReducedEffects()
    {
        switch (Modules.reducedEffect)
        {
            case 2:
                Modules.reducedEffect = 1;
                Write(valueReducedEffect, AllLanguages.menuMedium);
                break;
            case 1:
                Modules.reducedEffect = 0;
                Write(valueReducedEffect, AllLanguages.menuHigh);
                break;
            default:
                Modules.reducedEffect = 2;
                Write(valueReducedEffect, AllLanguages.menuLow);
                break;
        }
        Modules.SaveSettingValue();
        Dialogs.ButtonSound();
    }

    /// <summary>The swipe sensitivity: the slider's 0 to 1 as 0 to 100 (ties to even), applied to the swipes at once.</summary>
    public void SliderSensitivity()
    {
        if (!sliderSensitivity.IsAlive()) return;
        SetSensitivity(sliderSensitivity!.Value);
    }

    public void SetSensitivity(float sliderValue)
    {
        Modules.valueSensitivity = (int)Math.Round(sliderValue * 100.0, MidpointRounding.ToEven);
        Modules.UpdateValueSensitivity();
        Modules.SaveSettingValue();
        ShowSensitivity();
    }

    public void ButtonCountryEnemy()
    {
        if (Modules.countryEnemy != 0)
        {
            Modules.countryEnemy = 0;
            Write(valueCountryEnemy, AllLanguages.menuFriend);
        }
        else
        {
            Modules.countryEnemy = 1;
            Write(valueCountryEnemy, AllLanguages.menuCountry);
        }
        Modules.SaveSettingValue();
        Dialogs.ButtonSound();
    }

    /// <summary>The world bends away towards the horizon, or lies flat.</summary>
    public void ButtonCurvedWorld()
    {
        if (Modules.curvedWorld == 1)
        {
            Modules.curvedWorld = 0;
            Write(valueCurvedWorld, AllLanguages.menuOff);
            SetActive(curvedWorld, false);
        }
        else
        {
            Modules.curvedWorld = 1;
            Write(valueCurvedWorld, AllLanguages.menuOn);
            SetActive(curvedWorld, true);
        }
        RenderSettings.Current.CurvedWorld = Modules.curvedWorld == 1;
        Modules.SaveSettingValue();
        Dialogs.ButtonSound();
    }

    public void ButtonGhost()
    {
        Replay.GhostRunner.IsOn = !Replay.GhostRunner.IsOn;
        Write(valueGhost, Replay.GhostRunner.IsOn ? AllLanguages.menuOn : AllLanguages.menuOff);
        Dialogs.ButtonSound();
    }

    public void ButtonLanguageClick()
    {
        Dialogs.ButtonSound();
        if (!Dialogs.Open(listLanguages)) return;
        listLanguages!.GetComponent<MessageListLanguage>()?.StartShowMessage();
    }

    public void ButtonCloseMessage()
    {
        Dialogs.ButtonSound();
        Dialogs.Close(GameObject);
        // NOTE: banners follow each screen's banner handler, so the menu under the settings keeps
        // its own banner; there is none of the settings' to hide.
    }

    public void ButtonPrivacyPolicy()
    {
        Dialogs.ButtonSound();
        Application.OpenUrl(GameOptions.Current.PrivacyPolicyUrl);
    }

    public void ButtonQuitGame()
    {
        Dialogs.ButtonSound();
        Application.Quit();
    }

    static void Write(Text? text, IReadOnlyList<string> entries)
    {
        if (text.IsAlive()) text!.Value = MenuTexts.Of(entries);
    }

    static void SetActive(GameObject? go, bool active)
    {
        if (go.IsAlive() && go!.ActiveSelf != active) go.SetActive(active);
    }
}

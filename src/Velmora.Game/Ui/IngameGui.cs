using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;

namespace Velmora.Game.Ui;

/// <summary>
/// The main scene's menu-action behaviour. Here: the first-start language panel and the settings
/// entry that reopens it.
/// </summary>
public sealed partial class IngameGui : Behaviour
{
    /// <summary>The language panel shown at the first start and from the settings.</summary>
    public GameObject? languages_panel;

    /// <summary>The main menu object.</summary>
    public GameObject? MainMenuGame;

    public static IngameGui? instance;

    [NonCloned] readonly List<Animator> _animators = new();

    int _keyTakenFrame = -1;

    protected override void Awake()
    {
        instance = this;
        AwakeAds();
    }

    protected override void Start()
    {
        StartAds();
        ShowLanguagePanelOnFirstStart();
    }

    /// <summary>The ad and rate-us part of waking: frame rate, the first-start gift.</summary>
    private partial void AwakeAds();

    /// <summary>The ad part of starting: the game-over count, the ads object.</summary>
    private partial void StartAds();

    /// <summary>Whether the language panel took this frame's Enter, which then starts nothing else.</summary>
    public bool TookPlayKeyThisFrame => _keyTakenFrame == Time.FrameCount;

    protected override void Update()
    {
        // Enter on the panel takes the highlighted language, as a click on its button would.
        if (languages_panel is null || !languages_panel.ActiveInHierarchy || !Input.GetActionDown(InputAction.Play)) return;
        _keyTakenFrame = Time.FrameCount;
        language_selection_panel(HighlightedLanguage());
    }

    /// <summary>The number of the language whose button is highlighted: the package's current language.</summary>
    static int HighlightedLanguage()
    {
        var current = LocalisationPackage.CurrentLanguage;
        for (int n = 0; n < LanguageFiles.Order.Count; n++)
        {
            if (ReferenceEquals(LanguageFiles.PackageLanguage(n), current)) return n;
        }
        return PlayerPrefs.GetInt(Language_Changer_Manager.LanguageSelectedKey, LanguageFiles.English);
    }

    /// <summary>
    /// The first start (no "language_selected" yet) stores language 1 (English) and shows the
    /// language panel; every later start hides the panel and shows the main menu.
    /// </summary>
    void ShowLanguagePanelOnFirstStart()
    {
        if (PlayerPrefs.HasKey(Language_Changer_Manager.LanguageSelectedKey))
        {
            // The package keeps its own choice; it follows the files' language the player chose, so
            // its texts and the reading direction of the rows agree with every other text.
            FollowInPackage(PlayerPrefs.GetInt(Language_Changer_Manager.LanguageSelectedKey));
            languages_panel?.SetActive(false);
            MainMenuGame?.SetActive(true);
            return;
        }
        PlayerPrefs.SetInt(Language_Changer_Manager.LanguageSelectedKey, LanguageFiles.English);
        PlayerPrefs.Save();
        // The manager woke before anything was stored and holds language 0; without the reload every
        // text enabled from now on would miss (and read "Undefined" in a development build).
        Language_Changer_Manager.Instance?.language_has_been_changed();
        FollowInPackage(LanguageFiles.English);
        languages_panel?.SetActive(true);
    }

    /// <summary>The settings entry: opens the language panel.</summary>
    public void language_change()
    {
        PlayClickSound();
        languages_panel?.SetActive(true);
    }

    /// <summary>A language button of the panel: stores the language, reloads the texts and returns to the menu.</summary>
    public void language_selection_panel(int lang_id)
    {
        PlayClickSound();
        SelectLanguage(lang_id);
        ShowMainMenu();
    }

    /// <summary>
    /// Makes language <paramref name="lang_id"/> (a language file's number) the player's: stored,
    /// the files reloaded, the localisation package following. Texts take it as they next enable.
    /// </summary>
    public static void SelectLanguage(int lang_id)
    {
        PlayerPrefs.SetInt(Language_Changer_Manager.LanguageSelectedKey, lang_id);
        PlayerPrefs.Save();
        Language_Changer_Manager.Instance?.language_has_been_changed();
        FollowInPackage(lang_id);
    }

    /// <summary>The texts of the localisation package (shop, guide) speak the language of the files.</summary>
    static void FollowInPackage(int languageNumber)
    {
        if (languageNumber >= 0 && languageNumber < LanguageFiles.Order.Count)
            LocalisationPackage.SetLanguage(LanguageFiles.PackageLanguage(languageNumber).Code);
    }

    /// <summary>
    /// Also on the language buttons: only the chosen button keeps its highlight animation (every
    /// animator under its parent is switched off, its own back on); then back to the menu.
    /// </summary>
    public void language_has_been_changed()
    {
        PlayClickSound();
        var selected = UiSystem.For(World).SelectedObject;
        if (selected.IsAlive())
        {
            var parent = selected!.Transform.Parent?.GameObject ?? selected;
            _animators.Clear();
            parent.GetComponentsInChildren(_animators, includeInactive: true);
            foreach (var animator in _animators) animator.Enabled = false;
            _animators.Clear();
            var own = selected.GetComponent<Animator>();
            if (own is not null) own.Enabled = true;
        }
        ShowMainMenu();
    }

    void ShowMainMenu()
    {
        // Hiding the panel first lets the menu's texts take the new language as they re-enable.
        languages_panel?.SetActive(false);
        if (MainMenuGame is null) return;
        MainMenuGame.SetActive(false);
        MainMenuGame.SetActive(true);
    }

    /// <summary>The game manager's button sound.</summary>
    public void PlayClickSound() => Modules.PlayAudioClipFree(Modules.audioButton, false);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    [ResetStatics]
    static void ResetStatics() => instance = null;
}

/*
 * Boots a headless game with a chosen advert fill rate and language, brings an advert up through
 * the game's own calls and key presses, draws it, and then inspects the UI's draw items as
 * rectangles on the screen. One test goes through the adverts themselves, the other opens dialogs
 * while the networks' banner shows. Both collect their findings in a list and fail once at the
 * end, so a run reports every problem of a case. The helpers rely on the game's current world and
 * static instances, so they only make sense after Boot.
 */
using Velmora.Desktop.Ui;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Ads.Network;
using Velmora.Game.Boot;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Ui;
using Velmora.Testing;
using EngineRect = Velmora.Engine.Rect;

namespace Velmora.Desktop.Tests.Ui;

/// <summary>
/// Every kind of advert drawn in a window as the player meets it: the networks' banner and the
/// game's own on the menu and over the pause dialog, the networks' interstitial and the own one
/// before and after their countdowns, and the rewarded video card. Each is marked as an advert, its
/// texts fit their labels and cross neither each other nor its pictures, and a banner leaves the
/// menu's buttons free, and those of every dialog open with it (whose buttons do not lie across
/// each other either). The pictures stay in the temporary folder to be looked at.
/// </summary>
[Collection(Window.WindowCollection.Name)]
public sealed class AdScreensDrawingTests
{
    /// <summary>
    /// Loaded once for the class and shared by the text measurers of all the games it boots.
    /// </summary>
    private static readonly FontLibrary Fonts = FontLibrary.LoadDefault();

    /// <summary>
    /// Each Counting and Closable pair is the same advert, before and after it may be closed.
    /// </summary>
    public enum Screen
    {
        MenuNetworkBanner,
        MenuOwnBanner,
        PauseBanner,
        NetworkInterstitialCounting,
        NetworkInterstitialClosable,
        OwnInterstitialCounting,
        OwnInterstitialClosable,
        RewardedVideo,
    }

    /// <summary>Every advert in English, in Russian (long words) and in Arabic (right to left).</summary>
    public static TheoryData<Screen, int> Screens()
    {
        var data = new TheoryData<Screen, int>();
        // Three languages times eight screens give 24 cases.
        foreach (int language in new[] { LanguageFiles.English, 0, Language_Changer_Manager.ArabicLanguageNumber })
        foreach (var screen in Enum.GetValues<Screen>()) data.Add(screen, language);
        return data;
    }

    /// <summary>
    /// The switch brings the advert up and sets root to the object it is drawn under. Everything
    /// after it works from root alone, so a new kind of advert needs a case that sets root and, if
    /// it does not fill the screen, a place in the conditions at the end.
    /// </summary>
    [Window.WindowTheory]
    [MemberData(nameof(Screens))]
    public void Each_advert_is_marked_readable_and_keeps_to_its_place(Screen screen, int language)
    {
        // The own banner stands in when the networks have nothing; everything else is filled. (A
        // headless menu asks for a banner only when the networks have any fill at all.)
        bool networksEmpty = screen is Screen.MenuOwnBanner;
        using var game = Boot(fill: networksEmpty ? 0.0001f : 1f, language);
        // Fetched after Boot because every case runs its own game.
        var presenter = AdPresenter.Instance!;
        var manager = AdManager.Find()!;
        GameObject root;
        switch (screen)
        {
            case Screen.MenuNetworkBanner:
            case Screen.MenuOwnBanner:
                // RunUntil's result is compared with its own limit: reaching 600 means the banner
                // did not come in time.
                Assert.True(game.RunUntil(() => BannerShown(networksEmpty), 600) < 600, "no banner came on the menu");
                root = BannerObject(networksEmpty);
                break;
            case Screen.PauseBanner:
                game.Key(InputAction.Play);
                game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
                game.StepSeconds(1f);
                // The banner has to be gone during play. If it were still up, the wait after Back
                // would succeed at once and say nothing about the pause.
                Assert.False(presenter.BannerVisible, "a banner showed over the lanes in play");
                game.Key(InputAction.Back);
                Assert.True(game.RunUntil(() => BannerShown(false), 600) < 600, "no banner came with the pause");
                root = BannerObject(false);
                break;
            case Screen.NetworkInterstitialCounting:
            case Screen.NetworkInterstitialClosable:
                manager.ShowInterstitial(INTERSTITIALTYPE.LevelEndInterstitial, false);
                // A single step shows the advert while its countdown has hardly begun, which the
                // Counting case depends on.
                game.Step();
                Assert.True(presenter.IsShowingInterstitial, "the network's interstitial did not show");
                if (screen == Screen.NetworkInterstitialClosable) game.RunUntil(() => presenter.CanClose, 1200);
                // Checks both ways: the Counting case must not be closable yet, and the Closable
                // case must have become so within its 1200 steps.
                Assert.Equal(screen == Screen.NetworkInterstitialClosable, presenter.CanClose);
                root = presenter.GameObject;
                break;
            case Screen.OwnInterstitialCounting:
            case Screen.OwnInterstitialClosable:
                read_date.MyAdSettingValue = 2;
                AdManager.show_custom_inst();
                game.Step();
                // The search includes inactive objects, so an advert that is present but did not
                // open fails with the message below instead of a null reference.
                var own = World.Current.FindObjectOfType<Custom_Interstitial>(includeInactive: true)!;
                Assert.True(own.IsShowing, "the own interstitial did not show");
                if (screen == Screen.OwnInterstitialClosable) game.RunUntil(() => own.close_button!.ActiveSelf, 1200);
                // The close button being switched on is what marks the end of this advert's
                // countdown.
                Assert.Equal(screen == Screen.OwnInterstitialClosable, own.close_button!.ActiveSelf);
                root = own.inst_obj!;
                break;
            // Only RewardedVideo is left for this branch. The second of game time lets the card
            // come up before it is measured.
            default:
                manager.ShowRewardVideoAd_Victory();
                game.StepSeconds(1f);
                Assert.True(presenter.IsShowingVideo, "the video card did not show");
                root = presenter.GameObject;
                break;
        }

        var problems = new List<string>();
        LabelFitTests.Draw(game, "ad-" + screen, language, problems);
        var ui = UiSystem.For(game.World);
        // The layout is run before DrawItems is read, so the rectangles checked below match the
        // state the game is in now.
        ui.Layout();
        CheckAdvert(ui.DrawItems, root, screen.ToString(), problems);
        // The menu's buttons matter only under a menu banner, and only a full-screen advert must
        // have nothing over it. The pause banner gets neither check here; the buttons of the pause
        // dialog are covered by the dialog test.
        if (screen is Screen.MenuNetworkBanner or Screen.MenuOwnBanner) CheckMenuButtonsFree(ui.DrawItems, root, problems);
        if (screen is not (Screen.MenuNetworkBanner or Screen.MenuOwnBanner or Screen.PauseBanner)) CheckNothingOver(ui.DrawItems, root, problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The dialogs a player opens while a banner shows: from the menu, and over the pause.</summary>
    public enum BannerDialog
    {
        Settings,
        FindOpponents,
        Missions,
        Challenge,
        Rate,
        Share,
        Quit,
        FreeSkis,
        FreeKeys,
        Controls,
        Player,
        Languages,
        Pause,
        /// <summary>
        /// Opened by the same click as Settings, but after a run has been started and paused.
        /// </summary>
        SettingsOverPause,
    }

    public static TheoryData<BannerDialog, int> BannerDialogs()
    {
        var data = new TheoryData<BannerDialog, int>();
        // Two languages times fourteen dialogs give 28 cases.
        foreach (int language in new[] { LanguageFiles.English, Language_Changer_Manager.ArabicLanguageNumber })
        foreach (var dialog in Enum.GetValues<BannerDialog>()) data.Add(dialog, language);
        return data;
    }

    /// <summary>
    /// The order matters: the banner must be showing before the dialog opens, so that the later
    /// check proves it stayed. Buttons are then compared with the banner and with each other, and
    /// texts with pictures.
    /// </summary>
    [Window.WindowTheory]
    [MemberData(nameof(BannerDialogs))]
    public void A_banner_leaves_the_buttons_of_an_open_dialog_free_and_no_text_runs_into_its_pictures(BannerDialog which, int language)
    {
        using var game = Boot(fill: 1f, language);
        var page = PageMainGame.instance!;
        bool overPause = which is BannerDialog.Pause or BannerDialog.SettingsOverPause;
        if (overPause)
        {
            game.Key(InputAction.Play);
            game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
            game.StepSeconds(1f);
            // Back during play opens the pause dialog, which is why the Pause case needs no click
            // of its own further down.
            game.Key(InputAction.Back);
        }
        Assert.True(game.RunUntil(() => BannerShown(false), 600) < 600, "no banner came");
        // Arguments are evaluated before the call, so each box is read before its click runs and
        // must already exist by then. A null box fails the assertion that the dialog opened.
        GameObject? dialog = which switch
        {
            BannerDialog.Settings or BannerDialog.SettingsOverPause => Open(page.ButtonSettingClick, page.mesSetting),
            BannerDialog.FindOpponents => Open(page.ButtonOnlineClick, page.findOpponentsBox),
            BannerDialog.Missions => Open(page.ButtonMissionsClick, page.missionsBox),
            BannerDialog.Challenge => Open(page.ButtonChallengeClick, page.challengeBox),
            BannerDialog.Rate => Open(page.ButtonRateClick, page.rateBox),
            BannerDialog.Share => Open(page.ButtonShareClick, page.shareFBBox),
            BannerDialog.Quit => Open(page.AskQuit, page.mesQuitGame),
            BannerDialog.FreeSkis => Open(page.ButtonSkisMenuClick, page.getSkisBox),
            BannerDialog.FreeKeys => Open(page.ButtonKeyMenuClick, page.getKeysBox),
            BannerDialog.Controls => Open(MessageControls.Open, MessageControls.Box),
            BannerDialog.Player => Open(PlayerProfileDialog.Open, PlayerProfileDialog.Box),
            BannerDialog.Languages => Open(page.mesSetting!.GetComponent<MessageSetting>()!.ButtonLanguageClick, page.listLanguageBox),
            _ => page.mesPauseGame,
        };
        // Measured once the dialog's opening animation has played out.
        game.StepSeconds(1f);
        Assert.True(dialog is { ActiveInHierarchy: true }, $"the dialog {which} did not open");
        Assert.True(BannerShown(false), $"the banner went away with the dialog {which}");

        var problems = new List<string>();
        LabelFitTests.Draw(game, "banner-" + which, language, problems);
        var ui = UiSystem.For(game.World);
        ui.Layout();
        // First throws if the banner has no draw item, so a banner that is active but not drawn
        // cannot pass.
        var strip = ui.DrawItems.First(i => i.Graphic.GameObject == BannerObject(false)).ScreenRect;
        int buttons = 0;
        var pressable = new List<(GameObject Object, EngineRect Shown)>();
        foreach (var item in ui.DrawItems)
        {
            // Counts a graphic that carries the button itself, inside the dialog, able to be
            // pressed and not faded out. A disabled button may lie under the banner.
            if (!item.Graphic.Transform.IsChildOf(dialog!.Transform) || item.Graphic.GetComponent<Button>() is not { Interactable: true } || item.Alpha <= 0.01f) continue;
            // A scroll list's rows count where they show, inside the list.
            var shown = item.HasClip ? Intersection(item.ScreenRect, item.Clip) : item.ScreenRect;
            // A row scrolled out of its list has an empty intersection with the clip and is
            // skipped; so is a sliver of one unit or less.
            if (shown.Width <= 1f || shown.Height <= 1f) continue;
            buttons++;
            if (Overlap(strip, shown)) problems.Add($"the banner covers {which}'s button {item.Graphic.GameObject.Name}");
            // Nor does one button lie across another (one drawn inside another, as a picture in its frame, is fine).
            foreach (var (other, otherShown) in pressable)
                if (!item.Graphic.Transform.IsChildOf(other.Transform) && !other.Transform.IsChildOf(item.Graphic.Transform) && Overlap(shown, otherShown))
                    problems.Add($"{which}'s buttons {item.Graphic.GameObject.Name} and {other.Name} lie across each other");
            // Added only after the comparison, so a button is not compared with itself and each
            // pair is looked at once.
            pressable.Add((item.Graphic.GameObject, shown));
        }
        // Without this, a dialog whose buttons were all filtered out above would pass with nothing
        // checked.
        Assert.True(buttons > 0, $"no button of {which} was drawn");
        // Nor does a text run into one of the dialog's pictures (an icon beside or above it).
        var texts = new List<(Text Text, EngineRect Block)>();
        var icons = new List<UiDrawItem>();
        foreach (var item in ui.DrawItems)
        {
            if (!item.Graphic.Transform.IsChildOf(dialog!.Transform) || item.Alpha <= 0.01f) continue;
            // Only sprites without a border count as pictures. A bordered sprite, such as a frame
            // stretched behind text, is left out because texts are expected to lie on it.
            if (item.Graphic is Image { ActiveSprite: { } sprite } && sprite.Border == default) icons.Add(item);
            // The block of the laid-out lines is kept, not the label's rectangle: a wide label may
            // reach over an icon while its text stays clear of it.
            if (item.Graphic is Text text && text.DrawColor.A > 0.01f && text.PlainText.Trim().Length > 0) texts.Add((text, TextBlock(text, item)));
        }
        // Runs after the loop because a picture may be drawn later than the text it collides with.
        // A text placed inside the picture's own object is meant to lie on it and is passed over.
        foreach (var (text, block) in texts)
        foreach (var icon in icons)
            if (!text.Transform.IsChildOf(icon.Graphic.Transform) && Overlap(block, icon.ScreenRect))
                problems.Add($"{which}: \"{text.PlainText}\" runs into the picture {icon.Graphic.GameObject.Name}");
        Assert.True(problems.Count == 0, string.Join("\n", problems));

        GameObject? Open(Action click, GameObject? box)
        {
            // The language list is reached from the settings dialog, so that one is opened first.
            if (which == BannerDialog.Languages) page.ButtonSettingClick();
            click();
            return box;
        }
    }

    /// <summary>
    /// Starts a game whose networks fill adverts at the given rate and returns it on the main menu;
    /// the caller disposes it.
    /// </summary>
    private static GameHarness Boot(float fill, int language)
    {
        var store = new MemoryPreferenceStore();
        // Stored before booting, so the game starts in this language and does not have to switch
        // later.
        store.SetInt(Language_Changer_Manager.LanguageSelectedKey, language);
        // The harness is told not to boot, since the boot below needs its own advert options.
        var game = GameHarness.Create(preferences: store, boot: false);
        VelmoraGame.Boot(game.World, new GameOptions
        {
            Headless = true,
            AssetsDirectory = GameHarness.FindAssets(),
            AdFillRate = fill,
            AdLoadLatency = 0.2f,
        });
        game.BootToMain();
        // Texts are measured with the loaded fonts from here on, so the fit checks work with real
        // glyph widths even though the game is headless.
        game.World.Services.TextMeasurer = new FontTextMeasurer(Fonts);
        Modules.gameGuide = "NO";
        // Well over the 0.2 s load latency set above, so a first advert has time to load before a
        // test asks for one.
        game.StepSeconds(1.5f);
        return game;
    }

    /// <summary>
    /// Usable while polling: a missing timer, banner object or presenter gives false and does not
    /// throw.
    /// </summary>
    private static bool BannerShown(bool own) => own
        ? World.Current.FindObjectOfType<custom_banner_timer>(includeInactive: true)?.banner_obj is { ActiveInHierarchy: true }
        : AdPresenter.Instance?.BannerVisible == true;

    /// <summary>
    /// Call it only once BannerShown is true for the same kind, because a missing object on the way
    /// throws here. The networks' banner is found by the names AdCanvas and AdBanner, so renaming
    /// either breaks these tests.
    /// </summary>
    private static GameObject BannerObject(bool own) => own
        ? World.Current.FindObjectOfType<custom_banner_timer>(includeInactive: true)!.banner_obj!
        : AdPresenter.Instance!.GameObject.Transform.Find("AdCanvas")!.Find("AdBanner")!.GameObject;

    /// <summary>The advert's own texts: an "Ad" mark among them, each inside its label and the screen, none across another or across a picture.</summary>
    private static void CheckAdvert(IReadOnlyList<UiDrawItem> items, GameObject root, string screen, List<string> problems)
    {
        var screenRect = new EngineRect(0f, 0f, World.Current.Platform.ScreenWidth, World.Current.Platform.ScreenHeight);
        var texts = new List<(Text Text, EngineRect Block)>();
        var pictures = new List<UiDrawItem>();
        foreach (var item in items)
        {
            if (!item.Graphic.Transform.IsChildOf(root.Transform) || item.Alpha <= 0.01f) continue;
            // Unlike the dialog test, bordered sprites count here too, so a text on a panel must
            // be a child of that panel.
            if (item.Graphic is Image { ActiveSprite: not null }) pictures.Add(item);
            if (item.Graphic is not Text text || text.DrawColor.A <= 0.01f || text.PlainText.Trim().Length == 0) continue;
            var layout = text.GetLayout(item.LocalSize);
            string name = $"{screen}: \"{text.PlainText}\"";
            // Compared in the label's own units, before scaling to the screen, with half a unit
            // allowed for rounding.
            if (layout.Width > item.LocalSize.X + 0.5f || layout.Height > item.LocalSize.Y + 0.5f)
                problems.Add($"{name} is {layout.Width:0}x{layout.Height:0} in a {item.LocalSize.X:0}x{item.LocalSize.Y:0} label");
            var block = TextBlock(text, item);
            if (block.X < -0.5f || block.XMax > screenRect.XMax + 0.5f || block.Y < -0.5f || block.YMax > screenRect.YMax + 0.5f)
                problems.Add($"{name} reaches past the screen");
            // The list holds only the texts met earlier, so each pair is reported once.
            foreach (var (other, otherBlock) in texts)
                if (Overlap(block, otherBlock)) problems.Add($"{name} runs across \"{other.PlainText}\"");
            texts.Add((text, block));
        }
        foreach (var (text, block) in texts)
        foreach (var picture in pictures)
            if (!text.Transform.IsChildOf(picture.Graphic.Transform) && Overlap(block, picture.ScreenRect))
                problems.Add($"{screen}: \"{text.PlainText}\" runs into the picture {picture.Graphic.GameObject.Name}");
        var marks = new[] { MenuTexts.Of(AllLanguages.adsMark), MenuTexts.Of(AllLanguages.adsTitle) };
        // One text must equal either mark in full; a longer sentence that merely contains the word
        // does not count.
        if (!texts.Any(t => marks.Contains(t.Text.Value))) problems.Add($"{screen}: nothing says it is an advert (\"{marks[0]}\")");
    }

    /// <summary>Where a text's laid-out lines are drawn on the screen, by its alignment in its label.</summary>
    private static EngineRect TextBlock(Text text, UiDrawItem item)
    {
        var layout = text.GetLayout(item.LocalSize);
        // The fractions share out the free space. A text 80 wide in a label 200 wide with ax 0.5
        // starts (200 − 80) × 0.5 = 60 from the left. Y grows upwards, so ay 1 puts the text's top
        // at YMax and ay 0 puts its bottom at r.Y.
        var (ax, ay) = text.Alignment.Fractions();
        var r = item.ScreenRect;
        // The layout is in label units, so width and height are scaled to the screen, each by its
        // own factor.
        float w = layout.Width * item.ScaleX, h = layout.Height * item.Scale;
        float x = r.X + (r.Width - w) * ax;
        float top = r.YMax - (r.Height - h) * (1f - ay);
        return new EngineRect(x, top - h, w, h);
    }

    /// <summary>Nothing else is drawn over a full-screen advert (another advert, a page, a notice).</summary>
    private static void CheckNothingOver(IReadOnlyList<UiDrawItem> items, GameObject root, List<string> problems)
    {
        // Items are taken in drawing order, so whatever follows the advert's first item is painted
        // after it. If the advert has no item at all, first stays −1 and the scan starts at 0,
        // reporting every visible item.
        int first = -1;
        for (int i = 0; i < items.Count && first < 0; i++) if (items[i].Graphic.Transform.IsChildOf(root.Transform)) first = i;
        for (int i = first + 1; i < items.Count; i++)
        {
            var item = items[i];
            // The advert's own parts and anything transparent cannot cover it.
            if (item.Graphic.Transform.IsChildOf(root.Transform) || item.Alpha <= 0.01f || item.Graphic.DrawColor.A <= 0.01f) continue;
            problems.Add($"{item.Graphic.GameObject.Name} is drawn over the full-screen advert");
        }
    }

    /// <summary>No button of the menu lies under the banner.</summary>
    private static void CheckMenuButtonsFree(IReadOnlyList<UiDrawItem> items, GameObject banner, List<string> problems)
    {
        var strip = items.First(i => i.Graphic.GameObject == banner).ScreenRect;
        var menu = PageMainGame.instance!.containUIMenu!;
        foreach (var item in items)
        {
            // Buttons that cannot be pressed count as well, unlike in the dialog test.
            if (!item.Graphic.Transform.IsChildOf(menu.Transform) || item.Graphic.GetComponent<Button>() is null || item.Alpha <= 0.01f) continue;
            if (Overlap(strip, item.ScreenRect)) problems.Add($"the banner covers the menu's button {item.Graphic.GameObject.Name}");
        }
    }

    private static EngineRect Intersection(EngineRect a, EngineRect b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        // Rectangles that do not meet get a size of 0, not a negative one: spans 0 to 10 and 20 to
        // 30 give x = 20 and width max(0, 10 − 20) = 0.
        return new EngineRect(x, y, MathF.Max(0f, MathF.Min(a.XMax, b.XMax) - x), MathF.Max(0f, MathF.Min(a.YMax, b.YMax) - y));
    }

    /// <summary>
    /// The shared area must exceed one unit on both axes, so neighbours that touch are fine: spans
    /// 0 to 100 and 99.5 to 200 share only 0.5.
    /// </summary>
    private static bool Overlap(EngineRect a, EngineRect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > 1f && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > 1f;
}

/*
 * Builds the mission, challenge and profile dialogs and the two HUD banners in code, with Build as
 * the entry point. Frame makes the shell the two daily dialogs share, and BuildMissions and
 * BuildChallenge add their own content to it. The finished objects are handed out through the
 * page, PlayerProfileDialog.Box and Modules, and all start inactive. Activating a daily dialog
 * fires OpenDailyDialog, which has its controller fill it; the banners are filled later by
 * Modules, which finds their children by name.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Content;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Online;

namespace Velmora.Game.Ui;

/// <summary>
/// The mission and challenge dialogs of the menu and their banners in the run's HUD, laid out on
/// the 480 × 800 reference screen.
/// </summary>
public static class MissionsDialogs
{
    public const string MissionsBoxName = "MissionsBox";
    public const string ChallengeBoxName = "ChallengeBox";
    public const string ProfileBoxName = "PlayerProfileBox";

    /// <summary>Letter slots of the challenge banner: the longest word the server sends.</summary>
    public const int LetterSlots = 12;

    static readonly Color Pill = Color.FromHex(0x141A2A).WithAlpha(0.78f);

    public static void Build(PageMainGame page, GameObject root, GameObject hud)
    {
        // Both daily dialogs share this canvas; its order of 25 keeps them under the profile
        // dialog's canvas at 45.
        var canvas = UiBuilder.Canvas("DailyCanvas", sortOrder: 25, parent: page.containMainGame).GameObject;
        page.missionsBox = BuildMissions(canvas);
        page.challengeBox = BuildChallenge(canvas);
        // Above the settings, from which it opens.
        var profileCanvas = UiBuilder.Canvas("PlayerCanvas", sortOrder: 45, parent: page.containMainGame).GameObject;
        PlayerProfileDialog.Box = BuildProfile(profileCanvas);
        BuildBanners(page, hud);
    }

    /// <summary>
    /// Returns the dialog's root, its controller and, as Panel, the inner content box rather than
    /// the whole dialog panel, so callers place their icons and labels relative to that 360 by 112
    /// box.
    /// </summary>
    static (GameObject Dialog, Image Panel, T Controller) Frame<T>(GameObject canvas, string name) where T : DailyDialog, new()
    {
        var panel = UiBuilder.Dialog(canvas, name, "", 420f, 500f);
        // UiBuilder.Dialog returns the inner panel. Its parent is the object that is shown and
        // hidden, so the controller, animator, keys and opener all go there.
        var dialog = panel.Transform.Parent!.GameObject;
        ClearOfBanner.On(dialog);
        var c = dialog.AddComponent<T>();
        c.messageBox = dialog;
        c.textTitle = panel.Transform.Find("Title")!.GameObject.GetComponent<Text>();
        c.textNote = UiBuilder.Label(panel.GameObject, "TextNote", "", UiTheme.CaptionSize, TextAnchor.MiddleCenter, UiTheme.TextMuted)
            .Anchor(0.5f, 1f).Position(0f, -100f).Size(360f, 56f);
        c.textNoContent = UiBuilder.Label(panel.GameObject, "TextNoContent", "", UiTheme.BodySize).Anchor(0.5f, 0.5f).Position(0f, 10f).Size(360f, 120f);
        // The caption given here is only a start: the button's image and label are passed to the
        // controller just below, so it can restyle the one button for applying or cancelling.
        var apply = UiBuilder.Button(panel.GameObject, "ButtonApplyCancel", AllLanguages.menuApply[0], c.ButtonApplyCancelClick, UiTheme.Success);
        apply.BottomStrip(72f, 110f, 40f);
        c.imageButApplyCancel = apply.GameObject.GetComponent<Image>();
        c.textApplyCancel = apply.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        var close = UiBuilder.Button(panel.GameObject, "ButtonClose", AllLanguages.playBonusButton[0], c.ButtonCloseClick, UiTheme.PanelLight);
        // The button itself was given only entry 0 of the list; this hands over the whole list for
        // the other languages.
        Langauge_Changer_UI_Text.OnChild(close.GameObject, "Text", AllLanguages.playBonusButton);
        close.BottomStrip(64f, 30f, 120f);
        var content = UiBuilder.Panel(panel.GameObject, "Content", UiTheme.PanelLight, UiTheme.SmallRadius * 2f, blocksPointer: false)
            .Anchor(0.5f, 0.5f).Position(0f, 20f).Size(360f, 112f);
        c.parentContent = content.GameObject;
        dialog.AddComponent<Animator>().Controller = MainPageScenePart.DialogGraph();
        // Unscaled time keeps the dialog's animation moving while Time.TimeScale is 0.
        dialog.GetComponent<Animator>()!.UpdateMode = AnimationUpdateMode.UnscaledTime;
        dialog.AddComponent<OpenDailyDialog>();
        // Both key actions are the close handler, so applying or cancelling is left to its own
        // button.
        DialogKeys.On(dialog, c.ButtonCloseClick, c.ButtonCloseClick);
        // Hidden only once everything is attached; the next activation is what makes
        // OpenDailyDialog fill the dialog.
        dialog.SetActive(false);
        return (dialog, content, c);
    }

    /// <summary>
    /// Lays out the required item on the left and the reward on the right, each 70 units in from
    /// its edge. The null sprites and "x0" amounts stand until MissionsController.SetValueContent
    /// writes a record into them.
    /// </summary>
    static GameObject BuildMissions(GameObject canvas)
    {
        var (dialog, content, c) = Frame<MissionsController>(canvas, MissionsBoxName);
        var m = (MissionsController)c;
        m.iconRequire = UiBuilder.Image(content.GameObject, "IconRequire", null).Anchor(0f, 0.5f).Position(70f, 8f).Size(80f, 80f);
        m.numRequire = UiBuilder.Label(content.GameObject, "NumRequire", "x0", 26).Anchor(0f, 0.5f).Position(70f, -48f).Size(120f, 34f);
        UiBuilder.Label(content.GameObject, "Arrow", "→", 44, TextAnchor.MiddleCenter, UiTheme.Accent).Anchor(0.5f, 0.5f).Size(60f, 60f);
        m.iconResult = UiBuilder.Image(content.GameObject, "IconResult", null).Anchor(1f, 0.5f).Position(-70f, 8f).Size(80f, 80f);
        m.numResult = UiBuilder.Label(content.GameObject, "NumResult", "x0", 26, TextAnchor.MiddleCenter, UiTheme.Accent).Anchor(1f, 0.5f).Position(-70f, -48f).Size(120f, 34f);
        return dialog;
    }

    static GameObject BuildChallenge(GameObject canvas)
    {
        var (dialog, content, c) = Frame<ChallengeController>(canvas, ChallengeBoxName);
        var ch = (ChallengeController)c;
        // Shifted 40 left to clear the reward icon: the label ends 85 right of the box's centre,
        // and the icon, centred at 124 and 64 wide, begins at 92.
        var word = UiBuilder.Label(content.GameObject, "TextValueText", "", 46, TextAnchor.MiddleCenter, Color.FromHex(0xFFE07A))
            .Anchor(0.5f, 0.5f).Position(-40f, 0f).Size(250f, 70f);
        word.FontStyle = FontStyle.Bold;
        ch.textValueText = word;
        ch.iconResult = UiBuilder.Image(content.GameObject, "IconResult", null).Anchor(1f, 0.5f).Position(-56f, 12f).Size(64f, 64f);
        ch.numResult = UiBuilder.Label(content.GameObject, "NumResult", "", 22, TextAnchor.MiddleCenter, UiTheme.Accent).Anchor(1f, 0.5f).Position(-56f, -40f).Size(110f, 30f);
        return dialog;
    }

    /// <summary>
    /// Repeats Frame's root, animator and start-hidden steps for PlayerProfileDialog, but adds no
    /// OpenDailyDialog, so activating this dialog does not go through StartShowMessage.
    /// </summary>
    static GameObject BuildProfile(GameObject canvas)
    {
        var panel = UiBuilder.Dialog(canvas, ProfileBoxName, AllLanguages.menuPlayer[0], 440f, 640f);
        var dialog = panel.Transform.Parent!.GameObject;
        ClearOfBanner.On(dialog);
        Langauge_Changer_UI_Text.OnChild(panel.GameObject, "Title", AllLanguages.menuPlayer);
        var p = dialog.AddComponent<PlayerProfileDialog>();
        var c = panel.GameObject;

        // The name, location and country rows read from the right in a right-to-left language.
        var nameRow = UiBuilder.Node(c, "NameRow").Anchor(0.5f, 1f).Position(0f, -120f).Size(392f, 64f);
        nameRow.GameObject.AddComponent<ReadingSideMirror>();
        // The right inset of 146 leaves room for the new-name button, which takes 136 plus its
        // margin of 8, with a gap of 2.
        var field = UiBuilder.Button(nameRow.GameObject, "FieldName", "", null, UiTheme.PanelLight).Fill(0f, 0f, 146f, 0f);
        var name = field.GameObject.AddComponent<NameField>();
        // Added afterwards because NameField sits on the button's own object and so does not exist
        // yet when the button is created.
        field.OnClick.AddListener(name.Click);
        name.background = field.GameObject.GetComponent<Image>();
        p.textName = field.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        p.textName!.Alignment = TextAnchor.MiddleLeft;
        p.textName.GetComponent<RectTransform>()!.Fill(16f, 0f, 12f, 0f);
        // The field and the dialog hold the same label, so what one writes replaces what the other
        // wrote.
        name.text = p.textName;
        p.nameField = name;
        var newName = UiBuilder.Button(nameRow.GameObject, "ButtonNewName", AllLanguages.menuNewName[0], p.ButtonNewNameClick, UiTheme.Primary).Anchor(1f, 0.5f).Pivot(1f, 0.5f).Position(-8f, 0f).Size(136f, 48f);
        Langauge_Changer_UI_Text.OnChild(newName.GameObject, "Text", AllLanguages.menuNewName);

        var avatars = UiBuilder.Node(c, "Avatars").Anchor(0.5f, 1f).Position(0f, -196f).Size(392f, 168f);
        for (int i = 0; i < PlayerProfile.AvatarCount; i++)
        {
            // A fresh variable in each pass, so each button's lambda keeps its own number, counted
            // from 1. Capturing i instead would make every button pass AvatarCount.
            int avatar = i + 1;
            // Four to a row: i = 0 gives x = -138, i = 3 gives 138, and i = 4 starts the lower row
            // at -138. The grid holds eight; i = 8 would land on the place of i = 4.
            float x = (i % 4 - 1.5f) * 92f, y = i < 4 ? 42f : -42f;
            // Clear at first, and 12 units larger than the button inside it, so giving it a colour
            // shows a rim 6 units wide.
            var frame = UiBuilder.Panel(avatars.GameObject, "Frame" + avatar, Color.Clear, 16f, blocksPointer: false).Anchor(0.5f, 0.5f).Position(x, y).Size(82f, 82f);
            var pick = UiBuilder.Button(frame.GameObject, "Avatar" + avatar, "", () => p.ChooseAvatar(avatar), UiTheme.PanelLight).Anchor(0.5f, 0.5f).Size(70f, 70f);
            var image = UiBuilder.Image(pick.GameObject, "Picture", Modules.iconAvatarNull).Fill(4f, 4f, 4f, 4f);
            // Both lists gain one entry per pass, in avatar order; keep the two additions together
            // so their indexes go on matching.
            p.avatarFrames.Add(frame);
            p.avatarButtons.Add(image);
        }

        // The location switch: a row like the settings' own, the note under it.
        var locationRow = UiBuilder.Panel(c, "RowLocation", UiTheme.PanelLight, UiTheme.SmallRadius * 2f, blocksPointer: false).Anchor(0.5f, 1f).Position(0f, -404f).Size(392f, 64f);
        locationRow.GameObject.AddComponent<ReadingSideMirror>();
        DialogStyle.Caption(locationRow.GameObject, "Caption", AllLanguages.menuUseLocation, UiTheme.CaptionSize, TextAnchor.MiddleLeft).Fill(14f, 4f, 118f, 4f);
        // Its 100 units and margin of 8 fit within the 118 the caption leaves free on the right.
        var location = UiBuilder.Button(locationRow.GameObject, "ButtonLocation", "", p.ButtonLocationClick, UiTheme.PanelLight).Anchor(1f, 0.5f).Pivot(1f, 0.5f).Position(-8f, 0f).Size(100f, 48f);
        p.buttonLocation = location.GameObject.GetComponent<Image>();
        p.textLocation = location.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        DialogStyle.Caption(c, "TextLocationNote", AllLanguages.menuLocationNote, UiTheme.CaptionSize - 2, TextAnchor.MiddleCenter, UiTheme.TextMuted)
            .Anchor(0.5f, 1f).Position(0f, -456f).Size(392f, 30f);

        var countryRow = UiBuilder.Panel(c, "CountryRow", UiTheme.PanelLight, UiTheme.SmallRadius * 2f, blocksPointer: false).Anchor(0.5f, 1f).Position(0f, -496f).Size(392f, 56f);
        countryRow.GameObject.AddComponent<ReadingSideMirror>();
        DialogStyle.Caption(countryRow.GameObject, "Caption", AllLanguages.menuCountry, UiTheme.CaptionSize, TextAnchor.MiddleLeft, UiTheme.TextMuted).Fill(16f, 0f, 260f, 0f);
        // Across the 392 units of the row, the caption ends at 132, this button covers 150 to 194,
        // the country 196 to 338 and the next button 340 to 384. Widening one means moving its
        // neighbours.
        UiBuilder.Button(countryRow.GameObject, "ButtonPrevious", "<", () => p.StepCountry(-1), UiTheme.Primary).Anchor(0f, 0.5f).Pivot(0f, 0.5f).Position(150f, 0f).Size(44f, 44f);
        p.textCountry = UiBuilder.Label(countryRow.GameObject, "TextCountry", "", UiTheme.BodySize).Fill(196f, 0f, 54f, 0f);
        UiBuilder.Button(countryRow.GameObject, "ButtonNext", ">", () => p.StepCountry(1), UiTheme.Primary).Anchor(1f, 0.5f).Pivot(1f, 0.5f).Position(-8f, 0f).Size(44f, 44f);

        var close = UiBuilder.Button(c, "ButtonClose", AllLanguages.playBonusButton[0], p.ButtonCloseClick, UiTheme.Success).BottomStrip(64f, 12f, 120f);
        Langauge_Changer_UI_Text.OnChild(close.GameObject, "Text", AllLanguages.playBonusButton);
        DialogKeys.On(dialog, p.ButtonCloseClick, p.EnterPressed);
        dialog.AddComponent<Animator>().Controller = MainPageScenePart.DialogGraph();
        dialog.GetComponent<Animator>()!.UpdateMode = AnimationUpdateMode.UnscaledTime;
        dialog.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// The names of the children matter: UpdateValueMissions looks for "IconMissions" and
    /// "TextMissions", UpdateValueChallenge for "Content" and the "Text" in each slot. Both skip a
    /// child they cannot find, so a renamed one would stop updating without an error.
    /// </summary>
    static void BuildBanners(PageMainGame page, GameObject hud)
    {
        var missions = UiBuilder.Panel(hud, "PanelMissions", Pill, 22f, blocksPointer: false).Anchor(0f, 1f).Position(16f, -146f).Pivot(0f, 1f).Size(150f, 50f);
        UiBuilder.Image(missions.GameObject, "IconMissions", null).Anchor(0f, 0.5f).Position(28f, 0f).Size(44f, 44f);
        UiBuilder.Label(missions.GameObject, "TextMissions", "0/0", 26, TextAnchor.MiddleRight).Fill(56f, 0f, 14f, 0f).FontStyle = FontStyle.Bold;
        missions.GameObject.SetActive(false);
        page.panelMissions = missions.GameObject;
        // Modules updates the banner through its own reference, so it must point to the same
        // object as the page's.
        Modules.panelMissions = missions.GameObject;

        // The width is provisional: UpdateValueChallenge resizes the banner to 35 per letter plus
        // 40, so five letters give 215 and twelve give 460.
        var challenge = UiBuilder.Panel(hud, "PanelChallenge", Pill, 22f, blocksPointer: false).Anchor(0.5f, 1f).Position(0f, -236f).Size(440f, 56f);
        var slots = new GameObject("Content");
        slots.Transform.SetParent(challenge.Transform, false);
        slots.AddComponent<RectTransform>();
        // The slots are all made here and only switched on or off later. UpdateValueChallenge adds
        // none, so a word longer than LetterSlots shows just its first twelve letters.
        for (int i = 0; i < LetterSlots; i++)
        {
            var slot = new GameObject("Letter" + i);
            slot.Transform.SetParent(slots.Transform, false);
            // The starting places run from 28 to 413 at the same step of 35 as
            // Modules.LetterPitch; the slots in use are centred again when a word is shown.
            slot.AddComponent<RectTransform>().Anchor(0f, 0.5f).Position(28f + i * 35f, 0f).Size(34f, 50f);
            var text = UiBuilder.Label(slot, "Text", "", 34).Fill();
            text.FontStyle = FontStyle.Bold;
        }
        challenge.GameObject.SetActive(false);
        page.panelChallenge = challenge.GameObject;
        Modules.panelChallenge = challenge.GameObject;
    }
}

/// <summary>Fills a mission or challenge dialog each time it opens.</summary>
public sealed class OpenDailyDialog : Behaviour
{
    /// <summary>
    /// Passes true, where MissionsController.GetValueMissions passes false. The lookup by base type
    /// finds either controller, and an object without one is left alone.
    /// </summary>
    protected override void OnEnable() => GameObject.GetComponent<DailyDialog>()?.StartShowMessage(true);
}

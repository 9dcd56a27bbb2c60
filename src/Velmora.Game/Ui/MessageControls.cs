using System.Collections.ObjectModel;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;

namespace Velmora.Game.Ui;

/// <summary>
/// The controls dialog, opened from the settings: what each key and pad button does, in a run and
/// in the menus, in the player's language. The table is written each time the dialog opens (the
/// language may have changed since), its columns mirrored for a right-to-left language. Escape,
/// B, Enter or A close it, back to the settings.
/// </summary>
public sealed class MessageControls : Behaviour
{
    /// <summary>One line of the table: what it does, then the keys and the pad (pieces translated and joined), or a heading.</summary>
    public readonly record struct Line(ReadOnlyCollection<string> What, Func<string>? Keys, Func<string>? Pad);

    static string T(ReadOnlyCollection<string> entries) => MenuTexts.Of(entries);

    /// <summary>Two translated pieces as one cell, with the comma of the reading direction.</summary>
    static string Both(ReadOnlyCollection<string> first, string second) => T(first) + (RightToLeftNow() ? "، " : ", ") + second;

    static string Both(ReadOnlyCollection<string> first, ReadOnlyCollection<string> second) => Both(first, T(second));

    static string Both(string first, ReadOnlyCollection<string> second) => first + (RightToLeftNow() ? "، " : ", ") + T(second);

    /// <summary>Whether the texts come from a right-to-left language (the language files' number decides).</summary>
    static bool RightToLeftNow() =>
        LanguageFiles.PackageLanguage(PlayerPrefs.GetInt(Language_Changer_Manager.LanguageSelectedKey, LanguageFiles.English)).RightToLeft;

    /// <summary>The table's lines, in order; a line without keys and pad is a heading.</summary>
    public static readonly IReadOnlyList<Line> Lines = new Line[]
    {
        new(AllLanguages.controlsInRun, null, null),
        new(AllLanguages.controlsLane, () => "← →   A D", () => Both(AllLanguages.controlsStick, AllLanguages.controlsDpad)),
        new(AllLanguages.controlsJump, () => "↑   W", () => "A"),
        new(AllLanguages.controlsRoll, () => "↓   S", () => "B"),
        new(AllLanguages.shopHoverboard, () => T(AllLanguages.controlsSpace), () => "X"),
        new(AllLanguages.controlsPause, () => "Esc", () => "Start"),
        new(AllLanguages.controlsInMenus, null, null),
        new(AllLanguages.controlsFocus, () => Both(AllLanguages.controlsArrows, "Tab"), () => Both(AllLanguages.controlsDpad, AllLanguages.controlsStick)),
        new(AllLanguages.controlsPress, () => Both("Enter", AllLanguages.controlsSpace), () => "A"),
        new(AllLanguages.controlsBack, () => "Esc", () => "B"),
        new(AllLanguages.controlsFullScreen, () => "F11", () => "–"),
        new(AllLanguages.controlsScreenshot, () => "F12", () => "–"),
    };

    /// <summary>The cells as built: the heading row's two captions, then per line its three texts (keys and pad null for a heading).</summary>
    [NonCloned] public Text? headerKeys;
    [NonCloned] public Text? headerPad;
    [NonCloned] public readonly List<(Text What, Text? Keys, Text? Pad)> cells = new();

    /// <summary>The dialog in the main scene.</summary>
    public static GameObject? Box { get; internal set; }

    [ResetStatics]
    static void ResetStatics() => Box = null;

    protected override void Awake() => DialogKeys.On(GameObject, ButtonCloseClick, ButtonCloseClick);

    protected override void OnEnable() => Fill();

    /// <summary>Opens the dialog over the settings.</summary>
    public static void Open()
    {
        Dialogs.ButtonSound();
        Dialogs.Open(Box);
    }

    public void ButtonCloseClick()
    {
        Dialogs.ButtonSound();
        Dialogs.Close(GameObject);
    }

    /// <summary>Writes every cell in the player's language; the columns run from the reading side.</summary>
    public void Fill()
    {
        bool rtl = RightToLeftNow();
        Place(headerKeys, 1, rtl);
        Place(headerPad, 2, rtl);
        if (headerKeys.IsAlive()) headerKeys!.Value = T(AllLanguages.controlsKeyboard);
        if (headerPad.IsAlive()) headerPad!.Value = T(AllLanguages.controlsGamepad);
        for (int i = 0; i < cells.Count && i < Lines.Count; i++)
        {
            var (what, keys, pad) = cells[i];
            var line = Lines[i];
            what.Value = T(line.What);
            bool heading = line.Keys is null;
            if (!heading) Place(what, 0, rtl);
            else what.Alignment = rtl ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
            if (keys is not null && line.Keys is not null)
            {
                keys.Value = line.Keys();
                Place(keys, 1, rtl);
            }
            if (pad is not null && line.Pad is not null)
            {
                pad.Value = line.Pad();
                Place(pad, 2, rtl);
            }
        }
    }

    /// <summary>Where each column starts and ends across a line, left to right.</summary>
    static readonly (float From, float To)[] Columns = { (0f, 0.4f), (0.4f, 0.66f), (0.66f, 1f) };

    static void Place(Text? text, int column, bool rtl)
    {
        if (!text.IsAlive()) return;
        var (from, to) = Columns[column];
        if (rtl) (from, to) = (1f - to, 1f - from);
        var rect = text!.Rect();
        rect.AnchorMin = new System.Numerics.Vector2(from, 0f);
        rect.AnchorMax = new System.Numerics.Vector2(to, 1f);
        rect.OffsetMin = new System.Numerics.Vector2(column == 0 && !rtl ? 12f : 4f, 0f);
        rect.OffsetMax = new System.Numerics.Vector2(column == 0 && rtl ? -12f : -4f, 0f);
        text!.Alignment = column == 0 ? (rtl ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft) : TextAnchor.MiddleCenter;
    }
}

using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;

namespace Velmora.Game.Content;

/// <summary>
/// Pieces the shop pages share, in the look of the game's dialogs: dark rounded panels, lighter
/// rows, bold white labels with a soft shadow, a gold accent for coins and the chosen item.
/// </summary>
public static class ShopUi
{
    public static readonly Color Pill = Color.FromHex(0x141A2A).WithAlpha(0.82f);
    public static readonly Color CoinColor = Color.FromHex(0xFFC83D);
    public static readonly Color Backdrop = Color.FromHex(0x1A2244);
    public static readonly Color Glass = new(1f, 1f, 1f, 0.09f);
    public static readonly Color GlassChosen = Color.FromHex(0xFFC42E).WithAlpha(0.32f);
    public static readonly Color TabOff = Ui.Shops.TabLook.Off;

    public static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>A bold label with the game's shadow, shrinking to fit its box.</summary>
    public static Text Label(GameObject parent, string name, string text, int size, TextAnchor anchor = TextAnchor.MiddleCenter, Color? color = null)
    {
        var label = UiBuilder.Label(parent, name, text, size, anchor, color);
        label.FontStyle = FontStyle.Bold;
        label.BestFit = true;
        label.MinSize = Math.Min(size, 10);
        label.MaxSize = size;
        label.ShadowColor = UiTheme.Shadow;
        return label;
    }

    /// <summary>A label that follows the chosen language from a text-table entry.</summary>
    public static Text Localised(GameObject parent, string name, IReadOnlyList<string> entries, int size, TextAnchor anchor = TextAnchor.MiddleCenter, Color? color = null)
    {
        var label = Label(parent, name, entries[0], size, anchor, color);
        Langauge_Changer_UI_Text.On(label, entries);
        return label;
    }

    public static Button MakeButton(Image background, Action onClick)
    {
        var button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Colors = UiTheme.ButtonColors;
        button.PressedScale = UiTheme.ButtonPressedScale;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A round button with an icon.</summary>
    public static Button RoundButton(GameObject parent, string name, Sprite icon, Color color, float size, Action onClick)
    {
        var background = UiBuilder.Panel(parent, name, color, size / 2f).Size(size, size);
        background.Gradient = new UiGradient(color, Darker(color, 0.8f));
        UiBuilder.Image(background.GameObject, "Icon", icon).Size(size * 0.62f, size * 0.62f);
        return MakeButton(background, onClick);
    }

    /// <summary>A wide rounded button with a gradient and a localised caption.</summary>
    public static Button WideButton(GameObject parent, string name, IReadOnlyList<string>? caption, Color color, Action onClick, out Text label)
    {
        var background = UiBuilder.Panel(parent, name, color, UiTheme.ButtonRadius);
        background.Gradient = new UiGradient(color, Darker(color, 0.78f));
        label = caption is null ? Label(background.GameObject, "Text", "", UiTheme.ButtonTextSize) : Localised(background.GameObject, "Text", caption, UiTheme.ButtonTextSize);
        label.Fill(14f, 4f, 14f, 4f);
        return MakeButton(background, onClick);
    }

    /// <summary>A total (coins or keys) in a dark pill with its icon.</summary>
    public static Text TotalPill(GameObject parent, string name, Sprite icon, Color textColor, float width = 128f)
    {
        var pill = UiBuilder.Panel(parent, name, Pill, 22f, blocksPointer: false).Size(width, 44f);
        UiBuilder.Image(pill.GameObject, "Icon", icon).Anchor(0f, 0.5f).Position(-4f, 0f).Size(46f, 46f);
        var value = Label(pill.GameObject, "Value", "0", UiTheme.BodySize, TextAnchor.MiddleRight, textColor).Fill(44f, 0f, 14f, 0f);
        value.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return value;
    }

    /// <summary>
    /// The bar along the top of a shop page: the home button, the best score and the key and coin
    /// totals.
    /// </summary>
    public static void TopBar(GameObject root, Action home, out Text keys, out Text coins, out Text best)
    {
        var shade = UiBuilder.Panel(root, "TopShade", Color.White, blocksPointer: false).TopStrip(96f);
        shade.Gradient = new UiGradient(Pill.WithAlpha(0f), Pill.WithAlpha(0.9f));
        RoundButton(root, "ButtonHome", GameIcons.Home(), UiTheme.PanelLight, 56f, home).Centre(0f, 1f, 42f, -44f);
        keys = TotalPill(root, "TotalKeys", GameIcons.Key(), UiTheme.TextLight, 104f);
        keys.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Centre(1f, 1f, -222f, -44f);
        coins = TotalPill(root, "TotalCoins", GameIcons.Coin(), CoinColor, 150f);
        coins.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Centre(1f, 1f, -87f, -44f);
        var bestBack = UiBuilder.Panel(root, "BestScore", Pill, 16f, blocksPointer: false).Anchor(0f, 1f).Pivot(0f, 0.5f).Position(82f, -44f).Size(110f, 34f);
        UiBuilder.Image(bestBack.GameObject, "Icon", GameIcons.Cup()).Anchor(0f, 0.5f).Position(16f, 0f).Size(26f, 26f);
        best = Label(bestBack.GameObject, "Value", "0", UiTheme.CaptionSize, TextAnchor.MiddleRight, UiTheme.Accent).Fill(30f, 0f, 10f, 0f);
    }

    /// <summary>Two tab buttons side by side; the page colours the open one.</summary>
    public static (Image Left, Image Right) Tabs(GameObject root, float y, IReadOnlyList<string> left, Action onLeft, IReadOnlyList<string> right, Action onRight)
    {
        // The pair reads from the right in a right-to-left language: the first tab is on the right there.
        var pair = UiBuilder.Page(root, "Tabs").GameObject;
        var a = UiBuilder.Panel(pair, "TabLeft", UiTheme.Primary, UiTheme.ButtonRadius).Centre(0.5f, 1f, -110f, y).Size(212f, 52f);
        Localised(a.GameObject, "Text", left, 22).Fill(10f, 2f, 10f, 2f);
        MakeButton(a, onLeft);
        var b = UiBuilder.Panel(pair, "TabRight", TabOff, UiTheme.ButtonRadius).Centre(0.5f, 1f, 110f, y).Size(212f, 52f);
        Localised(b.GameObject, "Text", right, 22).Fill(10f, 2f, 10f, 2f);
        MakeButton(b, onRight);
        pair.AddComponent<Velmora.Game.Ui.ReadingSideMirror>();
        return (a, b);
    }

    /// <summary>
    /// A dialog in the pause dialog's style (a dimmed screen and a panel that pops open), on
    /// <paramref name="canvas"/>, hidden.
    /// </summary>
    public static (GameObject Dialog, Image Panel) Dialog(GameObject canvas, string name, float width, float height)
    {
        var panel = UiBuilder.Dialog(canvas, name, "", width, height);
        var dialog = panel.Transform.Parent!.GameObject;
        Velmora.Game.Ui.ClearOfBanner.On(dialog);
        panel.Transform.Find("Title")!.GameObject.SetActive(false);
        var animator = dialog.AddComponent<Animator>();
        animator.Controller = MainPageScenePart.DialogGraph();
        animator.UpdateMode = AnimationUpdateMode.UnscaledTime;
        dialog.SetActive(false);
        return (dialog, panel);
    }

    /// <summary>The not-enough-coins dialog of a shop: a coin, the message and an OK button.</summary>
    public static GameObject NotEnoughCoins(GameObject canvas, IReadOnlyList<string> message, Action ok)
    {
        var (dialog, panel) = Dialog(canvas, "NecPanel", 380f, 300f);
        UiBuilder.Image(panel.GameObject, "Icon", GameIcons.Coin()).Centre(0.5f, 1f, 0f, -80f).Size(88f, 88f);
        Localised(panel.GameObject, "Text", message, UiTheme.HeadingSize).Centre(0.5f, 1f, 0f, -170f).Size(330f, 60f);
        var button = WideButton(panel.GameObject, "ButtonOk", AllLanguages.playBonusButton, UiTheme.Success, ok, out _);
        button.BottomStrip(70f, 28f, 60f);
        return dialog;
    }

    /// <summary>Anchors an element at (<paramref name="ax"/>, <paramref name="ay"/>) of its parent with its centre <paramref name="x"/>, <paramref name="y"/> away.</summary>
    public static T Centre<T>(this T c, float ax, float ay, float x, float y) where T : Component =>
        c.Anchor(ax, ay).Pivot(0.5f, 0.5f).Position(x, y);
}

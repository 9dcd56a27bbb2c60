using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Localisation;
using Velmora.Game.Ui;

namespace Velmora.Game.Content;

/// <summary>
/// The house style of the game's dialogs and pages, after the pause dialog: a dimmed window, a
/// dark rounded panel that pops open, a bold title, rounded rows in the lighter panel colour, and
/// big rounded buttons with bold captions. Every caption is a translated label that shrinks to
/// fit its box.
/// </summary>
public static class DialogStyle
{
    public static readonly Color PillColor = Color.FromHex(0x141A2A).WithAlpha(0.78f);
    public static readonly Color Coin = Color.FromHex(0xFFC83D);
    public static readonly Color Gold = Color.FromHex(0xFFE07A);
    public static readonly Color Orange = Color.FromHex(0xFF9A2E);

    /// <summary>
    /// A dialog: the dimmer (returned, named <paramref name="name"/>) and its panel ("Panel") with a
    /// title from <paramref name="title"/>; the dialog pops open and shrinks away on real time.
    /// </summary>
    public static GameObject Dialog(GameObject parent, string name, IReadOnlyList<string>? title, float width, float height, out Image panel, out Text? titleText)
    {
        panel = UiBuilder.Dialog(parent, name, title is null ? "" : title[0], width, height);
        var dialog = panel.Transform.Parent!.GameObject;
        ClearOfBanner.On(dialog);
        var titleObject = panel.Transform.Find("Title")!.GameObject;
        titleText = titleObject.GetComponent<Text>();
        if (title is null)
        {
            titleObject.SetActive(false);
            titleText = null;
        }
        else
        {
            Fit(titleText!, UiTheme.HeadingSize);
            titleText!.ShadowColor = UiTheme.Shadow;
            Langauge_Changer_UI_Text.On(titleText, title);
        }
        var animator = dialog.AddComponent<Animator>();
        animator.Controller = MainPageScenePart.DialogGraph();
        animator.UpdateMode = AnimationUpdateMode.UnscaledTime;
        dialog.AddComponent<DeactiveMessageBox>();
        dialog.SetActive(false);
        return dialog;
    }

    /// <summary>A label that shrinks to fit its box.</summary>
    public static Text Fit(Text text, int size, int min = 12)
    {
        text.BestFit = true;
        text.MinSize = Math.Min(min, size);
        text.MaxSize = size;
        text.FontSize = size;
        return text;
    }

    /// <summary>A translated label, written once from <paramref name="entries"/>.</summary>
    public static Text Caption(GameObject parent, string name, IReadOnlyList<string> entries, int size, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var text = UiBuilder.Label(parent, name, entries[0], size, alignment, color);
        Fit(text, size);
        Langauge_Changer_UI_Text.On(text, entries);
        return text;
    }

    /// <summary>A big rounded button with a translated caption (child "Text"); an icon sits left of the caption when given.</summary>
    public static Button Button(GameObject parent, string name, IReadOnlyList<string>? caption, Action onClick, Color color, Sprite? icon = null, Color? textColor = null)
    {
        var button = UiBuilder.Button(parent, name, caption is null ? "" : caption[0], onClick, color, textColor);
        var background = button.GetComponent<Image>()!;
        // The quiet buttons stay flat, as the pause dialog's home button.
        if (color != UiTheme.PanelLight) background.Gradient = new UiGradient(color, Darker(color, 0.8f));
        var text = button.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        if (caption is not null) Langauge_Changer_UI_Text.On(text, caption);
        if (icon is not null)
        {
            UiBuilder.Image(button.GameObject, "Icon", icon).Anchor(0f, 0.5f).Pivot(0f, 0.5f).Position(14f, 0f).Size(40f, 40f);
            text.Rect().Fill(60f, 6f, 14f, 6f);
        }
        return button;
    }

    /// <summary>A round icon button (close, settings).</summary>
    public static Button IconButton(GameObject parent, string name, Sprite icon, Color color, float size, Action onClick)
    {
        var background = UiBuilder.Panel(parent, name, color, size / 2f).Size(size, size);
        var button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Colors = UiTheme.ButtonColors;
        button.PressedScale = UiTheme.ButtonPressedScale;
        button.OnClick.AddListener(onClick);
        UiBuilder.Image(background.GameObject, "Icon", icon).Size(size * 0.56f, size * 0.56f);
        return button;
    }

    /// <summary>The close button in a panel's upper right corner.</summary>
    public static Button CloseButton(Image panel, Action onClick)
    {
        var close = IconButton(panel.GameObject, "ButtonClose", GameIcons.Close(), UiTheme.Danger, 48f, onClick).Anchor(1f, 1f).Position(-8f, -8f).Pivot(1f, 1f);
        // The title keeps clear of the button on both sides, so a long one stays centred and never runs under it.
        if (panel.Transform.Find("Title")?.GameObject.GetComponent<RectTransform>() is { } title)
        {
            title.OffsetMin = new System.Numerics.Vector2(MathF.Max(title.OffsetMin.X, CloseClearance), title.OffsetMin.Y);
            title.OffsetMax = new System.Numerics.Vector2(MathF.Min(title.OffsetMax.X, -CloseClearance), title.OffsetMax.Y);
        }
        return close;
    }

    /// <summary>Room the title leaves at each side for the close button in the panel's corner.</summary>
    public const float CloseClearance = 60f;

    /// <summary>A rounded row of the lighter panel colour, with an icon and a value on the right: how the pause dialog shows score and coins.</summary>
    public static Image Row(GameObject parent, string name, Sprite? icon, float y, float width = 340f, float height = 60f)
    {
        var row = UiBuilder.Panel(parent, name, UiTheme.PanelLight, UiTheme.SmallRadius * 2f, blocksPointer: false).Anchor(0.5f, 1f).Position(0f, y).Size(width, height);
        if (icon is not null) UiBuilder.Image(row.GameObject, "Icon", icon).Anchor(0f, 0.5f).Position(10f, 0f).Pivot(0f, 0.5f).Size(44f, 44f);
        return row;
    }

    /// <summary>A pill showing a total with its icon (keys, coins).</summary>
    public static Text TotalPill(GameObject parent, string name, Sprite icon, Color valueColor, out Image pill)
    {
        pill = UiBuilder.Panel(parent, name, PillColor, 22f, blocksPointer: false).Size(120f, 44f);
        UiBuilder.Image(pill.GameObject, "Icon", icon).Anchor(0f, 0.5f).Position(-6f, 0f).Size(48f, 48f);
        var text = UiBuilder.Label(pill.GameObject, "Value", "0", UiTheme.BodySize, TextAnchor.MiddleRight, valueColor).Fill(40f, 0f, 14f, 0f);
        text.FontStyle = FontStyle.Bold;
        Fit(text, UiTheme.BodySize);
        return text;
    }

    /// <summary>A gentle endless pulse (a call to act).</summary>
    public static void Pulse(GameObject target, float amount = 0.06f, float seconds = 1.2f)
    {
        var pulse = target.AddComponent<Animation>();
        var beat = new AnimationClip("Pulse", seconds)
            .Scale("", (0f, Vector3.One), (seconds / 2f, new Vector3(1f + amount, 1f + amount, 1f)), (seconds, Vector3.One))
            .Loop();
        pulse.AddClip(beat);
        pulse.Clip = beat;
        pulse.PlayAutomatically = true;
    }

    public static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}

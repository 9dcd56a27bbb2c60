/*
 * Gathers the colours, corner radii, text sizes and button tints that widget code reads: the
 * colours are set once when the type is initialised, the sizes are compile-time constants, and the
 * button tints are built anew on each read, so a caller that alters its block changes no other.
 */
namespace Velmora.Engine.Ui;

/// <summary>The default look of widgets made by <see cref="UiBuilder"/>: a flat palette, corner radii and type sizes.</summary>
public static class UiTheme
{
    public static readonly Color Primary = Color.FromHex(0x2B8CFF);
    public static readonly Color Accent = Color.FromHex(0xFFC42E);
    public static readonly Color Success = Color.FromHex(0x34C46C);
    public static readonly Color Danger = Color.FromHex(0xF0524B);
    /// <summary>
    /// An alpha of 0.94 lets about 6% of what lies behind show through.
    /// </summary>
    public static readonly Color Panel = Color.FromHex(0x1D2436).WithAlpha(0.94f);
    public static readonly Color PanelLight = Color.FromHex(0x2C3550);
    public static readonly Color Track = Color.FromHex(0x0F1422).WithAlpha(0.85f);
    public static readonly Color Dim = new(0.02f, 0.03f, 0.07f, 0.6f);
    public static readonly Color TextLight = Color.FromHex(0xFFFFFF);
    public static readonly Color TextDark = Color.FromHex(0x182030);
    public static readonly Color TextMuted = Color.FromHex(0xA3ADC4);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);

    /// <summary>
    /// Constants are copied into the assemblies that use them, so those need rebuilding after a
    /// change.
    /// </summary>
    public const float ButtonRadius = 18f;
    public const float PanelRadius = 24f;
    public const float SmallRadius = 8f;

    public const int TitleSize = 40;
    public const int HeadingSize = 30;
    public const int BodySize = 24;
    public const int CaptionSize = 18;
    public const int ButtonTextSize = 28;

    /// <summary>Buttons rest a little dimmed, light up under the pointer and darken when pressed.</summary>
    public static ColorBlock ButtonColors => new()
    {
        NormalColor = new Color(0.93f, 0.93f, 0.93f),
        HighlightedColor = Color.White,
        PressedColor = new Color(0.72f, 0.72f, 0.72f),
        DisabledColor = new Color(0.55f, 0.55f, 0.55f, 0.6f),
        FadeDuration = 0.08f,
    };

    /// <summary>
    /// A factor, not a size: 200 units wide becomes 190.
    /// </summary>
    public const float ButtonPressedScale = 0.95f;
}

using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Ui;

namespace Velmora.Game.Ads.Network;

/// <summary>
/// How every advert of the game looks, the networks' and the game's own promotion alike, laid out
/// on the 480 × 800 reference screen: always marked "Ad", a banner strip of 64 at the bottom, and a
/// full-screen ad with its header (badge, "ADVERTISEMENT", a second line) above a card of the game.
/// </summary>
public static class AdLook
{
    public static readonly Color Backdrop = Color.FromHex(0x0B0F1A);
    public static readonly Color BannerBack = Color.FromHex(0xF7F4EC);
    public static readonly Color BannerText = Color.FromHex(0x6B7280);
    public const float BannerHeight = 64f;

    /// <summary>The header's height: the card starts below it.</summary>
    public const float HeaderHeight = 92f;

    /// <summary>Room below the card for its action button.</summary>
    public const float FooterHeight = 116f;

    /// <summary>The header's right corner: the countdown, then the close button, in this rect.</summary>
    public const float CornerWidth = 136f, CornerHeight = 52f;

    /// <summary>The yellow "Ad" mark, its top left corner at (<paramref name="x"/>, <paramref name="y"/>) from the parent's top left.</summary>
    public static Image Badge(GameObject parent, float x, float y, float width = 44f, float height = 26f, int textSize = 16)
    {
        var badge = UiBuilder.Panel(parent, "AdBadge", UiTheme.Accent, 6f, blocksPointer: false).Anchor(0f, 1f).Position(x, -y).Size(width, height);
        var mark = UiBuilder.Label(badge.GameObject, "Text", AllLanguages.adsMark[0], textSize, TextAnchor.MiddleCenter, UiTheme.TextDark).Fill(2f, 0f, 2f, 0f);
        mark.FontStyle = FontStyle.Bold;
        mark.ShrinkToFit = true;
        Langauge_Changer_UI_Text.On(mark, AllLanguages.adsMark);
        return badge;
    }

    /// <summary>The header of a full-screen ad; returns its second line.</summary>
    public static Text Header(GameObject parent, IReadOnlyList<string>? secondLine)
    {
        Badge(parent, 20f, 26f);
        // Left of the corner where the countdown and the close button sit.
        float width = 480f - 76f - CornerWidth - 28f;
        var title = UiBuilder.Label(parent, "Advertisement", AllLanguages.adsTitle[0], 20, TextAnchor.MiddleLeft, UiTheme.Accent).Anchor(0f, 1f).Position(76f, -20f).Size(width, 28f);
        title.FontStyle = FontStyle.Bold;
        title.ShrinkToFit = true;
        Langauge_Changer_UI_Text.On(title, AllLanguages.adsTitle);
        var line = UiBuilder.Label(parent, "From", secondLine?[0] ?? "", 16, TextAnchor.MiddleLeft, UiTheme.TextMuted).Anchor(0f, 1f).Position(76f, -48f).Size(width, 24f);
        line.ShrinkToFit = true;
        if (secondLine is not null) Langauge_Changer_UI_Text.On(line, secondLine);
        return line;
    }

    /// <summary>The countdown pill of the header's corner ("Close in 5"); returns its text.</summary>
    public static Text CountdownPill(GameObject parent, out GameObject pill)
    {
        var back = UiBuilder.Panel(parent, "Countdown", UiTheme.PanelLight.WithAlpha(0.6f), CornerHeight / 2f, blocksPointer: false)
            .Anchor(1f, 1f).Position(-20f, -20f).Size(CornerWidth, CornerHeight);
        pill = back.GameObject;
        return UiBuilder.Label(back.GameObject, "Text", "", 19, TextAnchor.MiddleCenter, UiTheme.TextMuted).Fill(8f, 0f, 8f, 0f);
    }

    /// <summary>The close button, in the header's corner once the countdown has run out.</summary>
    public static GameObject CloseButton(GameObject parent, Action onClick)
    {
        var close = UiBuilder.Button(parent, "Close", AllLanguages.adsClose[0], onClick, UiTheme.PanelLight).Anchor(1f, 1f).Position(-20f, -20f).Size(CornerWidth, CornerHeight).GameObject;
        Translated(close, AllLanguages.adsClose);
        return close;
    }

    /// <summary>
    /// A built button's caption (its "Text", the button's first child), translated and shrunk to fit
    /// its button in every language.
    /// </summary>
    public static void Translated(GameObject button, IReadOnlyList<string> caption)
    {
        if (Langauge_Changer_UI_Text.OnChild(button, "Text", caption) is { } label) label.ShrinkToFit = true;
    }

    /// <summary>A table text with a number in place of its "?" ("Close in 5"), in the player's language.</summary>
    public static string WithNumber(IReadOnlyList<string> entries, string number) =>
        MenuTexts.Of(entries).Replace("?", number, StringComparison.Ordinal);

    /// <summary>A thin bar under the header that empties as the countdown runs.</summary>
    public static Image CountdownBar(GameObject parent)
    {
        var track = UiBuilder.Panel(parent, "CountdownTrack", UiTheme.PanelLight.WithAlpha(0.5f), 2f, blocksPointer: false).TopStrip(4f, HeaderHeight - 12f, 20f);
        return UiBuilder.FilledImage(track.GameObject, "Fill", UiTheme.Accent, FillMethod.Horizontal, 1f).Fill();
    }

    /// <summary>The card of the advertised game between the header and the footer; a click on it opens the game.</summary>
    public static Image Card(GameObject parent, Action onClick)
    {
        var card = UiBuilder.Panel(parent, "Back", Color.White, 24f).Fill(20f, FooterHeight, 20f, HeaderHeight);
        var button = card.GameObject.AddComponent<Button>();
        button.TargetGraphic = card;
        button.Transition = Transition.None;
        button.OnClick.AddListener(onClick);
        return card;
    }

    /// <summary>Colours a card in a game's two colours, <paramref name="top"/> above shading into <paramref name="bottom"/> below.</summary>
    public static void Paint(Image card, Color top, Color bottom)
    {
        card.Color = Color.White;
        card.Gradient = new UiGradient(top, bottom);
    }

    /// <summary>
    /// An app icon on a white rounded tile of <paramref name="size"/>, pinned at the parent's point
    /// (<paramref name="anchorX"/>, <paramref name="anchorY"/>) and moved by (<paramref name="x"/>,
    /// <paramref name="y"/>); the tile takes in the icon pictures' own white corners.
    /// </summary>
    public static Image IconTile(GameObject parent, string name, float anchorX, float anchorY, float x, float y, float size)
    {
        float pad = MathF.Max(2f, size * 0.04f);
        var tile = UiBuilder.Panel(parent, name, Color.White, size * 0.2f, blocksPointer: false).Anchor(anchorX, anchorY).Position(x, y).Size(size, size);
        return UiBuilder.Image(tile.GameObject, "Icon", null).Fill(pad, pad, pad, pad);
    }

    /// <summary>
    /// A banner strip's contents: the badge, the icon, the game's name over a second line, and the
    /// action on the right. Returns the icon and the name.
    /// </summary>
    public static (Image Icon, Text Name) BannerContents(GameObject strip, IReadOnlyList<string> secondLine, IReadOnlyList<string> action)
    {
        Badge(strip, 8f, 6f, 34f, 20f, 13);
        var icon = IconTile(strip, "IconTile", 0f, 0.5f, 48f, 0f, 52f);
        var name = UiBuilder.Label(strip, "Name", "", 21, TextAnchor.MiddleLeft, UiTheme.TextDark).Fill(112f, 26f, 124f, 6f);
        name.FontStyle = FontStyle.Bold;
        name.ShrinkToFit = true;
        var line = UiBuilder.Label(strip, "From", secondLine[0], 14, TextAnchor.MiddleLeft, BannerText).Fill(112f, 6f, 124f, 38f);
        line.ShrinkToFit = true;
        Langauge_Changer_UI_Text.On(line, secondLine);
        var button = UiBuilder.Panel(strip, "Action", UiTheme.Primary, 20f, blocksPointer: false).Anchor(1f, 0.5f).Position(-12f, 0f).Size(100f, 40f);
        var caption = UiBuilder.Label(button.GameObject, "Text", action[0], 18, TextAnchor.MiddleCenter, UiTheme.TextLight).Fill(6f, 0f, 6f, 0f);
        caption.FontStyle = FontStyle.Bold;
        caption.ShrinkToFit = true;
        Langauge_Changer_UI_Text.On(caption, action);
        return (icon, name);
    }
}

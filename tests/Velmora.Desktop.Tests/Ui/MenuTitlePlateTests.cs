using Velmora.Desktop.Ui;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Content;
using Velmora.Game.Localisation;
using Velmora.Testing;

namespace Velmora.Desktop.Tests.Ui;

/// <summary>
/// The menu's title in each of the eleven languages, measured with the real fonts: its letters
/// sit inside the dark plate drawn under them, and both ends of their gradient stand out from the
/// plate even where the plate lies over the palest façade.
/// </summary>
public sealed class MenuTitlePlateTests
{
    private static readonly FontLibrary Fonts = FontLibrary.LoadDefault();

    /// <summary>Large text needs 3:1 to read; the plate is held to the stricter body-text 4.5:1.</summary>
    private const double LeastContrast = 4.5;

    public static TheoryData<int> Languages()
    {
        var data = new TheoryData<int>();
        for (int n = 0; n < LanguageFiles.Order.Count; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_title_stands_on_its_plate_and_reads_against_it(int language)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Language_Changer_Manager.LanguageSelectedKey, language);
        using var game = GameHarness.Create(preferences: store).BootToMain();
        game.World.Services.TextMeasurer = new FontTextMeasurer(Fonts);
        game.Step(2);
        UiSystem.For(game.World).Layout();

        var title = game.World.FindObjectsOfType<Text>().Single(t => t.GameObject.Name == "Title" && t.PlainText == "VELMORA");
        var rim = title.Transform.Parent!.Find(MainPageScenePart.TitleRimName);
        Assert.NotNull(rim);
        var plate = rim!.Find(MainPageScenePart.TitlePlateName)!.GameObject.GetComponent<Image>()!;
        Assert.True(plate.GameObject.ActiveInHierarchy && title.GameObject.ActiveInHierarchy);
        // Drawn first, so it lies under the letters.
        Assert.True(rim.GetSiblingIndex() < title.Transform.GetSiblingIndex());

        var plateRect = plate.GetComponent<RectTransform>()!.GetCanvasRect();
        var labelRect = title.GetComponent<RectTransform>()!.GetCanvasRect();
        var layout = title.GetLayout(title.GetComponent<RectTransform>()!.Size);
        float cx = labelRect.X + labelRect.Width * 0.5f, cy = labelRect.Y + labelRect.Height * 0.5f;
        // The letters, centred in their label, with a margin of plate on every side.
        Assert.InRange(layout.Width, 1f, plateRect.Width - 24f);
        Assert.InRange(cx - layout.Width * 0.5f, plateRect.X + 12f, float.MaxValue);
        Assert.InRange(cx + layout.Width * 0.5f, float.MinValue, plateRect.XMax - 12f);
        Assert.InRange(cy - title.FontSize * 0.5f, plateRect.Y, float.MaxValue);
        Assert.InRange(cy + title.FontSize * 0.5f, float.MinValue, plateRect.YMax);

        var behind = Over(plate.Color, Color.White);
        var gradient = title.Gradient!.Value;
        foreach (var stop in new[] { gradient.Start, gradient.End })
        {
            var letters = new Color(title.Color.R * stop.R, title.Color.G * stop.G, title.Color.B * stop.B);
            Assert.True(Contrast(letters, behind) >= LeastContrast, $"{LanguageFiles.Order[language].FileName}: {letters} on {behind} is {Contrast(letters, behind):0.0}:1");
        }
    }

    private static Color Over(Color top, Color under) => new(
        top.R * top.A + under.R * (1f - top.A),
        top.G * top.A + under.G * (1f - top.A),
        top.B * top.A + under.B * (1f - top.A));

    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
}

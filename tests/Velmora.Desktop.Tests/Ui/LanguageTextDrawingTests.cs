/*
 * Checks the shipped texts in two ways: character by character against the font library, and as
 * ink in a rendered window. The glyph test gathers what is missing and fails once with the full
 * list. The window test reads a shared fixture, whose first result request builds a canvas, runs
 * the host for 30 frames and loads the saved screenshot. Language numbers index the text tables,
 * so both tests depend on the order of those tables.
 */
using System.Text.RegularExpressions;
using Velmora.Desktop.Tests.Window;
using Velmora.Desktop.Ui;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using EngineColor = Velmora.Engine.Color;

namespace Velmora.Desktop.Tests.Ui;

/// <summary>
/// The game's texts in every language it ships, as they reach the screen (Arabic shaped): every
/// character has a glyph in the shipped fonts, and a window draws one line per language.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LanguageTextDrawingTests : IClassFixture<LanguageTextDrawingTests.LanguageLines>
{
    private static readonly EngineColor Background = EngineColor.FromHex(0x30405A);
    private static readonly Regex Tags = new("</?(color|b|i|size)(=[^>]*)?>", RegexOptions.Compiled);
    /// <summary>
    /// Index of Arabic in the language tables. It selects shaping in Shown and right alignment on
    /// the canvas, so it must follow any change in the table order.
    /// </summary>
    private const int Arabic = 6;

    private readonly LanguageLines _lines;

    public LanguageTextDrawingTests(LanguageLines lines) => _lines = lines;

    /// <summary>
    /// Shapes the whole string first, then removes the markup, so "&lt;b&gt;Go&lt;/b&gt;" is
    /// checked as "Go" and the tags themselves need no glyphs.
    /// </summary>
    private static string Shown(string text, int language) => Tags.Replace(language == Arabic ? ArabicShaper.Shape(text) : text, "");

    [Fact]
    public void Every_character_of_every_text_in_every_language_has_a_glyph()
    {
        using var fonts = FontLibrary.LoadDefault();
        Assert.True(fonts.HasFonts);
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        void Check(string where, string shown)
        {
            foreach (var rune in shown.EnumerateRunes())
            {
                if (System.Text.Rune.IsWhiteSpace(rune)) continue;
                // Regular and bold are asked for separately, so one character can add two entries.
                // The set folds repeats of a character in the same place.
                if (fonts.FaceNameFor(rune.Value) is null) missing.Add($"U+{rune.Value:X4} '{rune}' in {where}");
                if (fonts.FaceNameFor(rune.Value, FontStyle.Bold) is null) missing.Add($"bold U+{rune.Value:X4} '{rune}' in {where}");
            }
        }

        foreach (var (key, item, entries) in AllLanguages.EveryText())
        {
            for (int lang = 0; lang < entries.Count; lang++) Check($"{key}[{item}] {AllLanguages.listLangShort[lang]}", Shown(entries[lang], lang));
        }
        for (int lang = 0; lang < AllLanguages.LanguageCount; lang++) Check("language list", Shown(AllLanguages.listLanguage[lang], lang));
        foreach (var language in LocalisationPackage.Languages)
        {
            string name = language.RightToLeft ? ArabicShaper.Shape(language.Name) : language.Name;
            Check("package language", name);
            // Upper-casing can bring in characters that the name as written lacks. Right-to-left
            // names are already shaped and go through unchanged.
            Check("package language upper case", language.RightToLeft ? name : name.ToUpperInvariant());
        }

        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    public sealed class LanguageLines
    {
        /// <summary>
        /// Render runs once, on the first read of ExitCode or Picture. Until then World is null and
        /// Texts is empty.
        /// </summary>
        private readonly Lazy<(int ExitCode, Picture? Picture)> _result;

        public LanguageLines() => _result = new Lazy<(int, Picture?)>(Render);

        public World World { get; private set; } = null!;
        public List<Text> Texts { get; } = new();
        public int ExitCode => _result.Value.ExitCode;
        public Picture Picture => _result.Value.Picture ?? throw new InvalidOperationException($"No picture; the host returned {ExitCode}.");

        /// <summary>Kept after the run so the drawing can be looked at.</summary>
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "velmora-languages.png");

        private (int, Picture?) Render()
        {
            var world = new World();
            world.MakeCurrent();
            World = world;
            var drawer = new UiDrawer();
            var host = new DesktopHost(world, new DesktopHostOptions
            {
                ScreenshotPath = Path,
                Frames = 30,
                Hidden = true,
                TestSceneWhileEmpty = false,
                Layers = new IFrameLayer[] { drawer },
            });
            drawer.Install(world);

            var root = UiBuilder.Canvas("Canvas").GameObject;
            UiBuilder.Panel(root, "Background", Background).Fill();
            for (int lang = 0; lang < AllLanguages.LanguageCount; lang++)
            {
                string line = AllLanguages.listLanguage[lang] + ": " + AllLanguages.playBeginMove[lang];
                var anchor = lang == Arabic ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
                // Strips 64 high start every 70 units, so language 2 starts at 152 and ends at
                // 216, clear of language 3 at 222.
                Texts.Add(UiBuilder.Label(root, AllLanguages.listLangShort[lang], line, 19, anchor).TopStrip(64f, 12f + lang * 70f, 14f));
            }

            int code = host.Run(TextWriter.Null);
            Picture? picture = null;
            if (code == 0 && File.Exists(Path)) picture = Picture.Load(Path);
            return (code, picture);
        }
    }

    [WindowFact]
    public void A_window_draws_one_line_of_text_per_language()
    {
        // Reading the exit code runs the render, which fills Texts for the loop below.
        Assert.Equal(0, _lines.ExitCode);
        var picture = _lines.Picture;
        foreach (var text in _lines.Texts)
        {
            var r = text.Rect().GetScreenRect();
            int ink = 0;
            // Screen rects have y pointing up while picture rows run down: in a picture 900 high,
            // a rect from y 800 to 864 covers rows 36 to 99.
            for (int y = (int)(picture.Height - r.YMax); y < (int)(picture.Height - r.Y); y++)
            for (int x = (int)r.X; x < (int)r.XMax; x++)
                if (Picture.Distance(picture[x, y], Background) > 0.25f) ink++;
            Assert.True(ink > 300, $"{text.Name}: only {ink} pixels of ink");
        }
    }
}

using Velmora.Desktop.Tests.Window;
using Velmora.Desktop.Ui;
using Velmora.Engine;
using Velmora.Engine.Ui;
using EngineColor = Velmora.Engine.Color;

namespace Velmora.Desktop.Tests.Ui;

/// <summary>
/// Arabic words with vowel marks, shadda pairs and the lam + alef maksura ligature, drawn large in a
/// window: every mark sits on the letters of its word, so no ink reaches past the word's own width
/// (a mark drawn at the pen after the last letter would hang outside it).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ArabicMarksDrawingTests : IClassFixture<ArabicMarksDrawingTests.MarkedWords>
{
    private static readonly EngineColor Background = EngineColor.FromHex(0x30405A);

    // Words the game ships whose marks land at the ends of the drawn word, or on one another.
    public static readonly string[] Words = { "عُد", "أرِ", "محدَّد", "تحدٍّ", "على", "إلى", "يُرجى", "فُز", "ادعُ", "تغلّب" };

    private readonly MarkedWords _words;

    public ArabicMarksDrawingTests(MarkedWords words) => _words = words;

    public sealed class MarkedWords
    {
        private readonly Lazy<(int ExitCode, Picture? Picture)> _result;

        public MarkedWords() => _result = new Lazy<(int, Picture?)>(Render);

        public List<Text> Texts { get; } = new();
        public int ExitCode => _result.Value.ExitCode;
        public Picture Picture => _result.Value.Picture ?? throw new InvalidOperationException($"No picture; the host returned {ExitCode}.");

        /// <summary>Kept after the run so the drawing can be looked at.</summary>
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "velmora-arabic-marks.png");

        private (int, Picture?) Render()
        {
            var world = new World();
            world.MakeCurrent();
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
            for (int i = 0; i < Words.Length; i++)
            {
                float x = i % 2 == 0 ? 30f : 250f;
                var label = UiBuilder.Label(root, "Word" + i, Words[i], 64, TextAnchor.MiddleCenter)
                    .Anchor(0f, 1f).Pivot(0f, 1f).Position(x, -20f - (i / 2) * 150f).Size(200f, 130f);
                Texts.Add(label);
            }

            int code = host.Run(TextWriter.Null);
            Picture? picture = null;
            if (code == 0 && File.Exists(Path)) picture = Picture.Load(Path);
            return (code, picture);
        }
    }

    [WindowFact]
    public void Every_mark_is_drawn_over_the_letters_of_its_word()
    {
        Assert.Equal(0, _words.ExitCode);
        var picture = _words.Picture;
        foreach (var text in _words.Texts)
        {
            var r = text.Rect().GetScreenRect();
            var layout = text.GetLayout(text.Rect().Size);
            float scale = r.Width / text.Rect().Size.X;
            float wordLeft = r.X + (r.Width - layout.Width * scale) / 2f;
            float wordRight = wordLeft + layout.Width * scale;
            int inkLeft = int.MaxValue, inkRight = int.MinValue, ink = 0;
            for (int y = (int)(picture.Height - r.YMax); y < (int)(picture.Height - r.Y); y++)
            for (int x = (int)r.X; x < (int)r.XMax; x++)
            {
                if (Picture.Distance(picture[x, y], Background) < 0.3f) continue;
                ink++;
                inkLeft = Math.Min(inkLeft, x);
                inkRight = Math.Max(inkRight, x);
            }
            Assert.True(ink > 200, $"{text.Value}: only {ink} pixels of ink");
            float slack = 0.08f * layout.FontSize * scale;
            Assert.True(inkLeft >= wordLeft - slack && inkRight <= wordRight + slack,
                $"{text.Value}: ink from {inkLeft} to {inkRight}, the word from {wordLeft:0} to {wordRight:0}");
        }
    }
}

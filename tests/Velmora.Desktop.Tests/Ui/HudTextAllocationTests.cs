using Velmora.Desktop.Tests.Window;
using Velmora.Desktop.Ui;
using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Desktop.Tests.Ui;

/// <summary>
/// A HUD in a real window whose texts change while it is drawn, as a run's do: a score rising
/// every frame, a coin count now and then, and messages with characters no text had shown yet.
/// Those frames must allocate nothing and rebuild no glyph atlas.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HudTextAllocationTests
{
    /// <summary>Texts never shown before the measured frames, each switched on at its frame.</summary>
    public static readonly (int Frame, string Text)[] Messages =
    {
        (44, "Jetpack!"),
        (47, "x2 SCORE"),
        (50, "{Qz} ~ [#] @ |v|"),
        (53, "Best: 0098765"),
    };

    const int From = 40, To = 58;

    sealed class Hud : IFrameLayer
    {
        public Text Score = null!, Coins = null!, Message = null!;
        public FontLibrary Fonts = null!;
        public long Allocated = -1;
        public int GenerationAtStart = -1, GenerationAtEnd = -1;
        long _start;

        public void Draw(FrameInfo frame)
        {
            // Set before the next frame's UI is drawn, as the world's step would.
            Score.SetNumber(1000 + frame.FrameIndex * 7L, 7);
            if (frame.FrameIndex % 5 == 0) Coins.SetNumber(frame.FrameIndex / 5);
            foreach (var (at, text) in Messages)
            {
                if (frame.FrameIndex == at) Message.Value = text;
            }
            if (frame.FrameIndex == From)
            {
                GenerationAtStart = Fonts.AtlasGeneration;
                _start = GC.GetAllocatedBytesForCurrentThread();
            }
            if (frame.FrameIndex == To)
            {
                Allocated = GC.GetAllocatedBytesForCurrentThread() - _start;
                GenerationAtEnd = Fonts.AtlasGeneration;
            }
        }
    }

    [Fact]
    public void Changing_hud_texts_with_characters_not_shown_before_allocates_nothing_and_rebuilds_no_atlas()
    {
        var world = new World();
        world.MakeCurrent();
        var drawer = new UiDrawer();
        var hud = new Hud { Fonts = drawer.Fonts };
        var host = new DesktopHost(world, new DesktopHostOptions
        {
            ScreenshotPath = Path.Combine(Path.GetTempPath(), $"velmora-hud-{Environment.ProcessId}.png"),
            Frames = 62,
            Hidden = true,
            TestSceneWhileEmpty = false,
            Layers = new IFrameLayer[] { drawer, hud },
        });
        drawer.Install(world);
        var root = UiBuilder.Canvas("Canvas").GameObject;
        hud.Score = UiBuilder.Label(root, "Score", "", 40, TextAnchor.MiddleRight).TopStrip(50f, 10f, 10f);
        hud.Coins = UiBuilder.Label(root, "Coins", "", 32, TextAnchor.MiddleRight).TopStrip(44f, 70f, 10f);
        hud.Message = UiBuilder.Label(root, "Message", "Go", 30, TextAnchor.MiddleCenter).TopStrip(44f, 130f, 10f);
        hud.Message.FontStyle = FontStyle.Bold;

        Assert.Equal(0, host.Run(TextWriter.Null));

        Assert.Equal(hud.GenerationAtStart, hud.GenerationAtEnd);
        Assert.True(hud.GenerationAtStart > 0, "the atlases were built before the measured frames");
        Assert.Equal(0, hud.Allocated);
        Assert.Equal(Messages[^1].Text, hud.Message.PlainText);
    }
}

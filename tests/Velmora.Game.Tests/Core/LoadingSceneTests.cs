/*
 * Checks the loading screen from two sides, each test in a harness game of its own. One steps the
 * game frame by frame until the main scene is active, recording the bar's fill after each step,
 * then checks that the loading objects are gone a frame later. The other lays out the first frame
 * and rebuilds the colour under each sampled point of a text, by blending the picture with the
 * panels drawn between it and the text. Contrast, through Luminance and Linear, turns that colour
 * and the text's colour into a ratio, and the lowest ratio found must reach the given minimum.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Boot;
using Velmora.Testing;

namespace Velmora.Game.Tests.Core;

public class LoadingSceneTests
{
    [Fact]
    public void Loading_bar_follows_the_background_load_and_the_main_scene_replaces_it()
    {
        using var game = GameHarness.Create();
        game.Step();
        var screen = game.World.FindObjectOfType<LoadingScreen>();
        Assert.NotNull(screen);
        Assert.NotNull(screen!.Bar);

        var fills = new List<float>();
        // The cap of 2000 frames ends the loop if the main scene never arrives, so the test fails
        // on the name below instead of hanging.
        while (game.World.Scenes.ActiveScene.Name != VelmoraGame.MainSceneName && fills.Count < 2000)
        {
            game.Step();
            // Read after the step, so the last entry is the fill in the very frame that made the
            // main scene active.
            fills.Add(screen.Bar!.FillAmount);
        }
        Assert.Equal(VelmoraGame.MainSceneName, game.World.Scenes.ActiveScene.Name);
        Assert.True(fills.Count > 3, "the main scene should build over several frames");
        Assert.Equal(fills.OrderBy(f => f), fills); // the bar never goes back
        Assert.True(fills[^1] > 0.5f);
        Assert.Equal($"{MathF.Round(screen.Bar!.FillAmount * 100f)}%", screen.PercentLabel!.Value);

        game.Step();
        Assert.Null(game.World.Find("LoadingCanvas"));
        Assert.Null(game.World.FindObjectOfType<LoadingScreen>());
    }
}

public class LoadingArtTests
{
    [Theory]
    // The title over the night sky, the percentage under the bar over the track bed.
    [InlineData("Title", 3.0)]
    [InlineData("Percent", 3.0)]
    public void The_first_frame_shows_the_picture_under_texts_that_read_against_it(string label, double least)
    {
        using var game = GameHarness.Create();
        game.Step();
        var canvas = game.World.Find("LoadingCanvas")!.Transform;
        var art = canvas.FindDeep(LoadingScene.ArtName)?.GameObject.GetComponent<RawImage>();
        Assert.NotNull(art);
        Assert.True(art!.GameObject.ActiveInHierarchy);
        var texture = art.Texture!;
        Assert.Equal((LoadingArt.Width, LoadingArt.Height), (texture.Width, texture.Height));

        var text = canvas.FindDeep(label)!.GameObject.GetComponent<Text>()!;
        var ui = UiSystem.For(game.World);
        ui.Layout();
        var items = ui.DrawItems;
        // -1 means not found. Since artAt must be at least 0 and textAt greater, the one assertion
        // below also catches a missing text.
        int artAt = -1, textAt = -1;
        for (int i = 0; i < items.Count; i++)
        {
            if (ReferenceEquals(items[i].Graphic, art)) artAt = i;
            if (ReferenceEquals(items[i].Graphic, text)) textAt = i;
        }
        Assert.True(artAt >= 0 && textAt > artAt, "the picture is drawn, and drawn before the text");
        var picture = items[artAt].ScreenRect;
        var box = items[textAt].ScreenRect;
        // What lies under each point of the text's box: the picture, then every plain panel drawn
        // over it before the text (window y runs up, texture rows down).
        var pixels = texture.Pixels;
        double worst = double.MaxValue;
        // Sixty samples across the box, with the same spacing down it: a box 300 wide is sampled
        // every 5 units.
        float step = box.Width / 60f;
        for (float y = box.Y; y < box.YMax; y += step)
            for (float x = box.X; x < box.XMax; x += step)
            {
                int px = (int)((x - picture.X) / picture.Width * texture.Width);
                // A point a quarter of the way up a 400-row picture lands in row 300.
                int py = (int)((1f - (y - picture.Y) / picture.Height) * texture.Height);
                // A negative index becomes a huge number as uint, so one comparison per axis
                // rejects points on either side of the picture.
                if ((uint)px >= (uint)texture.Width || (uint)py >= (uint)texture.Height) continue;
                int k = (py * texture.Width + px) * 4;
                var under = new Color(pixels[k] / 255f, pixels[k + 1] / 255f, pixels[k + 2] / 255f);
                for (int i = artAt + 1; i < textAt; i++)
                {
                    if (items[i].Graphic is not Image panel || !items[i].ScreenRect.Contains(new System.Numerics.Vector2(x, y))) continue;
                    var c = panel.DrawColor;
                    float a = c.A * items[i].Alpha;
                    // Ordinary blending in draw order: a black panel at 0.5 over a channel of 0.8
                    // leaves 0.4.
                    under = new Color(c.R * a + under.R * (1f - a), c.G * a + under.G * (1f - a), c.B * a + under.B * (1f - a));
                }
                worst = Math.Min(worst, Contrast(text.Color, under));
            }
        Assert.True(worst >= least, $"{label} reads at {worst:0.0}:1 somewhere over the picture; box {box}; under it " + string.Join(", ", Enumerable.Range(artAt, textAt - artAt).Select(i => items[i].Graphic.GameObject.Name + " " + items[i].ScreenRect)));
    }

    static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        // Putting the lighter colour on top makes the argument order irrelevant; the ratio runs
        // from 1 for equal colours to 21 for black and white.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
}

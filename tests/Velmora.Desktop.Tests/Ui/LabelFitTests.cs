using Velmora.Desktop.Ui;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Ui;
using Velmora.Testing;
using EngineRect = Velmora.Engine.Rect;

namespace Velmora.Desktop.Tests.Ui;

/// <summary>
/// The menu, the HUD, the pause dialog and the resume countdown of the booted game in each of the
/// eleven languages, each drawn in a window: every text shown fits the rect of its label, stays on
/// the screen, and its lines cross no other text. Checked on the layout's rects of the frame drawn,
/// the ones the drawer places glyphs in; the pictures stay in the temporary folder to be looked at.
/// </summary>
[Collection(Window.WindowCollection.Name)]
public sealed class LabelFitTests
{
    private static readonly FontLibrary Fonts = FontLibrary.LoadDefault();

    public static TheoryData<int> Languages()
    {
        var data = new TheoryData<int>();
        for (int n = 0; n < LanguageFiles.Order.Count; n++) data.Add(n);
        return data;
    }

    [Window.WindowTheory]
    [MemberData(nameof(Languages))]
    public void Menu_hud_pause_and_countdown_texts_fit_their_labels(int language)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Language_Changer_Manager.LanguageSelectedKey, language);
        using var game = GameHarness.Create(preferences: store, dev: true).BootToMain();
        // A full-screen advert covers the game's screens by design (the pause has one at a high ad
        // level); this test measures the game's own labels, so no advert is shown.
        Velmora.Game.Ads.AdsConnectivity.ForcedOffline = true;
        game.World.Services.TextMeasurer = new FontTextMeasurer(Fonts);
        Modules.gameGuide = "NO";
        Modules.totalHeadStart = 0;
        Modules.totalScoreBooster = 0;
        // The largest totals a player sees: the development build's coins, a long best score.
        Modules.totalCoin = 10_000_000;
        Modules.totalKey = 9_999;
        Modules.totalScore = 12_345_678;
        game.Step(2);
        // The development build opens with its readouts over the screen; F3 puts them away, as a
        // developer judging the player's screens would.
        game.Key(InputAction.DevReadout);
        var problems = new List<string>();
        Check(game, "menu", problems, language);

        game.Key(InputAction.Play);
        game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
        game.StepSeconds(1f);
        Check(game, "HUD", problems, language);

        game.Key(InputAction.Back);
        game.Step();
        Assert.True(PageMainGame.instance!.mesPauseGame!.ActiveInHierarchy);
        Check(game, "pause", problems, language);

        game.Key(InputAction.Back);
        game.Step(30);
        Assert.True(PageMainGame.instance.mesCountTime!.ActiveInHierarchy);
        Check(game, "countdown", problems, language);

        Assert.True(problems.Count == 0, $"{LanguageFiles.Order[language].FileName}:\n" + string.Join("\n", problems));
    }

    /// <summary>Where the picture of a screen in a language is kept.</summary>
    public static string PicturePath(string screen, int language) =>
        System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"velmora-fit-{LanguageFiles.Order[language].FileName[..5]}-{screen}.png");

    /// <summary>Draws two frames of the world as it stands in a window, then hands the world back to the harness.</summary>
    internal static void Draw(GameHarness game, string screen, int language, List<string> problems)
    {
        // Its own fonts: glyph atlases belong to the window that built them.
        using var drawer = new UiDrawer();
        var measurer = game.World.Services.TextMeasurer;
        var host = new DesktopHost(game.World, new DesktopHostOptions
        {
            ScreenshotPath = PicturePath(screen, language),
            Frames = 2,
            Hidden = true,
            Layers = new IFrameLayer[] { drawer },
        });
        drawer.Install(game.World);
        // Layouts made with the last window's fonts are kept (same metrics), so their characters are noted here.
        foreach (var text in game.World.FindObjectsOfType<Text>(includeInactive: true)) drawer.Fonts.Prepare(text.PlainText, text.FontStyle);
        int code = host.Run(TextWriter.Null);
        if (code != 0) problems.Add($"{screen}: the window returned {code}");
        game.World.Services.TextMeasurer = measurer;
    }

    private static void Check(GameHarness game, string screen, List<string> problems, int language)
    {
        var platform = game.World.Services.Platform;
        var input = game.World.Services.Input;
        Draw(game, screen, language, problems);
        var ui = UiSystem.For(game.World);
        ui.Layout();
        var screenRect = new EngineRect(0f, 0f, game.World.Platform.ScreenWidth, game.World.Platform.ScreenHeight);
        var shown = new List<(Text Text, EngineRect Block)>();
        // Icons: pictures drawn beside texts (the play triangle, coins, keys), which no text may run into.
        var items = ui.DrawItems;
        var icons = Enumerable.Range(0, items.Count).Where(i => items[i].Graphic is Image { ActiveSprite: not null } && items[i].Alpha > 0.01f && !items[i].HasClip).ToList();
        for (int index = 0; index < items.Count; index++)
        {
            var item = items[index];
            if (item.Graphic is not Text text || item.Alpha <= 0.01f || text.DrawColor.A <= 0.01f) continue;
            if (text.PlainText.Trim().Length == 0) continue;
            var layout = text.GetLayout(item.LocalSize);
            string name = $"{screen}: {Path(text)} \"{text.PlainText.Replace("\n", " / ")}\"";
            if (layout.Width > item.LocalSize.X + 0.5f || layout.Height > item.LocalSize.Y + 0.5f)
                problems.Add($"{name} is {layout.Width:0}x{layout.Height:0} in a {item.LocalSize.X:0}x{item.LocalSize.Y:0} label");
            if (layout.BrokeWord) problems.Add($"{name} cuts a word across lines");

            var (ax, ay) = text.Alignment.Fractions();
            var r = item.ScreenRect;
            float w = layout.Width * item.ScaleX, h = layout.Height * item.Scale;
            float x = r.X + (r.Width - w) * ax;
            float top = r.YMax - (r.Height - h) * (1f - ay);
            var block = new EngineRect(x, top - h, w, h);
            if (item.HasClip) continue; // inside a scrolled list: the list's clip is its edge
            if (block.X < screenRect.X - 0.5f || block.XMax > screenRect.XMax + 0.5f || block.Y < -0.5f || block.YMax > screenRect.YMax + 0.5f)
                problems.Add($"{name} reaches past the screen ({block.X:0}..{block.XMax:0}, {block.Y:0}..{block.YMax:0})");
            foreach (var (other, otherBlock) in shown)
            {
                float ox = MathF.Min(block.XMax, otherBlock.XMax) - MathF.Max(block.X, otherBlock.X);
                float oy = MathF.Min(block.YMax, otherBlock.YMax) - MathF.Max(block.Y, otherBlock.Y);
                if (ox > 1f && oy > 1f) problems.Add($"{name} overlaps {Path(other)} \"{other.PlainText}\"");
            }
            foreach (int at in icons)
            {
                var icon = items[at];
                if (text.Transform.IsChildOf(icon.Graphic.Transform)) continue;
                // A text on a background of its own laid over the picture (a count on its badge) is clear of it.
                if (OnOwnBackground(items, index, at)) continue;
                float ox = MathF.Min(block.XMax, icon.ScreenRect.XMax) - MathF.Max(block.X, icon.ScreenRect.X);
                float oy = MathF.Min(block.YMax, icon.ScreenRect.YMax) - MathF.Max(block.Y, icon.ScreenRect.Y);
                if (ox > 1f && oy > 1f) problems.Add($"{name} ({block.X:0}..{block.XMax:0}, {block.Y:0}..{block.YMax:0}) runs into the picture {Path(icon.Graphic)} ({icon.ScreenRect.X:0}..{icon.ScreenRect.XMax:0}, {icon.ScreenRect.Y:0}..{icon.ScreenRect.YMax:0})");
            }
            shown.Add((text, block));
        }
        if (shown.Count == 0) problems.Add($"{screen}: no text shown");
        game.World.Services.Platform = platform;
        game.World.Services.Input = input;
    }

    private static bool OnOwnBackground(IReadOnlyList<UiDrawItem> items, int text, int icon)
    {
        for (int k = icon + 1; k < text; k++)
        {
            if (items[k].Graphic is not Image background || background.DrawColor.A < 0.9f) continue;
            var t = items[text].Graphic.Transform;
            if (t.IsChildOf(background.Transform) && !items[icon].Graphic.Transform.IsChildOf(background.Transform)) return true;
        }
        return false;
    }

    private static string Path(Component graphic)
    {
        var names = new List<string>();
        for (var t = graphic.Transform; t is not null && names.Count < 3; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}

using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Ui;
using Velmora.Testing;

namespace Velmora.Game.Tests.Ui;

/// <summary>The settings' controls row and the dialog it opens, reached with the keys alone, in the player's language.</summary>
public class ControlsDialogTests : IDisposable
{
    GameHarness? _game;

    public void Dispose() => _game?.Dispose();

    static bool Shown(GameObject? go) => go.IsAlive() && go!.ActiveInHierarchy;

    void Boot(int language) => _game = GameHarness.AtMenu(language);

    /// <summary>Walks down with the arrows until the focus is on <paramref name="name"/>.</summary>
    void DownTo(string name)
    {
        var ui = UiSystem.For(_game!.World);
        var seen = new List<string?>();
        for (int i = 0; i < 20 && ui.Focused?.GameObject.Name != name; i++)
        {
            _game.Key(InputAction.MoveDown);
            seen.Add(ui.Focused?.GameObject.Name);
        }
        Assert.True(ui.Focused?.GameObject.Name == name, string.Join(" > ", seen));
    }

    [Theory]
    [InlineData(LanguageFiles.English, false)]
    [InlineData(5, true)] // Arabic
    [InlineData(7, false)] // Japanese
    public void The_settings_controls_row_opens_the_keys_and_pad_in_the_players_language(int language, bool rightToLeft)
    {
        Boot(language);
        int column = LanguageFiles.Order[language].TableIndex;
        var page = PageMainGame.instance!;
        page.mesSetting!.GetComponent<MessageSetting>()!.GameObject.SetActive(true);
        _game!.StepSeconds(0.5f);
        var row = page.mesSetting.Transform.FindDeep("RowControls")!;
        Assert.Equal(AllLanguages.controlsTitle[column], row.Find("Caption")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal(AllLanguages.controlsShow[column], row.FindDeep("Text")!.GameObject.GetComponent<Text>()!.Value);

        DownTo("Value");
        while (UiSystem.For(_game.World).Focused!.Transform.Parent!.GameObject.Name != "RowControls") _game.Key(InputAction.MoveDown);
        _game.Key(InputAction.Play);
        _game.StepSeconds(0.5f);
        var box = MessageControls.Box!;
        Assert.True(Shown(box));
        var dialog = box.GetComponent<MessageControls>()!;

        Assert.Equal(AllLanguages.controlsKeyboard[column], dialog.headerKeys!.Value);
        Assert.Equal(AllLanguages.controlsGamepad[column], dialog.headerPad!.Value);
        for (int i = 0; i < MessageControls.Lines.Count; i++)
        {
            var (what, keys, pad) = dialog.cells[i];
            var line = MessageControls.Lines[i];
            Assert.Equal(line.What[column], what.Value);
            Assert.Equal(line.Keys is null, keys is null);
            if (keys is null) continue;
            Assert.False(string.IsNullOrWhiteSpace(keys.Value));
            Assert.False(string.IsNullOrWhiteSpace(pad!.Value));
            // The action reads first: on the left, or on the right for a right-to-left language.
            Assert.Equal(rightToLeft, what.Rect().AnchorMin.X > keys.Rect().AnchorMin.X);
            Assert.Equal(rightToLeft, keys.Rect().AnchorMin.X > pad.Rect().AnchorMin.X);
        }
        // The pieces of a joined cell are translated too.
        var lane = dialog.cells.First(c => c.What.Value == AllLanguages.controlsLane[column]);
        Assert.Contains(AllLanguages.controlsStick[column], lane.Pad!.Value);
        Assert.Contains(rightToLeft ? "،" : ",", lane.Pad.Value);
        Assert.Contains(AllLanguages.controlsDpad[column], lane.Pad.Value);

        // Escape closes it, back to the settings.
        _game.Key(InputAction.Back);
        _game.StepSeconds(0.5f);
        Assert.False(Shown(box));
        Assert.True(Shown(page.mesSetting));
    }

    /// <summary>The lines a label draws, left to right, each as its characters are drawn.</summary>
    static string Drawn(Text text)
    {
        var layout = text.GetLayout(text.Rect().Size);
        var chars = (layout.IsReordered ? layout.VisualChars : text.PlainChars).ToString();
        return string.Join("|", layout.Lines.Select(l => chars.Substring(l.Start, l.Length).TrimEnd(' ')));
    }

    [Fact]
    public void In_arabic_a_cell_mixing_keys_and_words_reads_from_its_right_end()
    {
        Boot(5);
        int column = LanguageFiles.Order[5].TableIndex;
        MessageControls.Open();
        _game!.StepSeconds(0.5f);
        var dialog = MessageControls.Box!.GetComponent<MessageControls>()!;
        Text Keys(IReadOnlyList<string> what) => dialog.cells.First(c => c.What.Value == what[column]).Keys!;

        // "Enter، Space": Enter is read first, so it is drawn rightmost with the comma on its left.
        Assert.Equal(ArabicShaper.Shape(AllLanguages.controlsSpace[column]) + " \u060CEnter", Drawn(Keys(AllLanguages.controlsPress)));
        // "Arrows، Tab": Tab is read last, so it is drawn leftmost.
        Assert.Equal("Tab \u060C" + ArabicShaper.Shape(AllLanguages.controlsArrows[column]), Drawn(Keys(AllLanguages.controlsFocus)));
        // Keys alone stay as they are written.
        Assert.Equal("F11", Drawn(Keys(AllLanguages.controlsFullScreen)));
    }
}

/*
 * Boots the game to the main menu for each test and works it through key presses alone, reading
 * the result from the UI system's focus and the game's state. The tests answer the quit question
 * both ways, tab to the play caption and start a run from it, and check that the arrows steer the
 * hero once a run is on. The focus starts out empty and appears with the first navigation key.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Content;
using Velmora.Game.Core;
using Velmora.Game.Runner;
using Velmora.Game.Ui;
using Velmora.Testing;

namespace Velmora.Game.Tests.Ui;

/// <summary>The booted game worked with the keys alone: the focus on pages and dialogs, the arrows on the hero in a run.</summary>
public class KeyboardFocusTests : IDisposable
{
    readonly GameHarness _game;

    public KeyboardFocusTests() => _game = GameHarness.AtMenu();

    public void Dispose() => _game.Dispose();

    static PageMainGame Page => PageMainGame.instance!;
    UiSystem Ui => UiSystem.For(_game.World);
    string? Focused => Ui.Focused?.GameObject.Name;
    static bool Shown(GameObject? go) => go.IsAlive() && go!.ActiveInHierarchy;

    /// <summary>Presses the keys and checks where the focus went, naming each step on a miss.</summary>
    void Walk(string target, params InputAction[] keys)
    {
        // Only the last focus has to match the target; the stops on the way are kept for the
        // failure message.
        var seen = new List<string?>();
        foreach (var key in keys)
        {
            _game.Key(key);
            seen.Add(Focused);
        }
        Assert.True(Focused == target, $"focus went {string.Join(" > ", seen)} (dialog shown: {Shown(Page.mesQuitGame)})");
    }

    [Fact]
    public void The_quit_question_is_answered_with_arrows_and_enter_only()
    {
        _game.Key(InputAction.Back);
        Assert.True(Shown(Page.mesQuitGame));
        Assert.Null(Ui.Focused);
        // The first key only brings the focus up, so three presses make two real moves.
        Walk("ButtonCancel", InputAction.MoveDown, InputAction.MoveDown, InputAction.MoveLeft);
        Assert.True(Ui.FocusedRect is not null);
        _game.Key(InputAction.Play);
        _game.StepSeconds(0.5f);
        Assert.False(Shown(Page.mesQuitGame));
        Assert.False(_game.Platform.QuitRequested);
        // Enter went to the focused button only: no run started behind the question.
        Assert.Equal(StatusGame.menu, Modules.statusGame);

        _game.Key(InputAction.Back);
        Assert.True(Shown(Page.mesQuitGame));
        Walk("ButtonQuit", InputAction.MoveDown, InputAction.MoveDown, InputAction.MoveRight);
        _game.Key(InputAction.Play);
        Assert.True(_game.Platform.QuitRequested);
    }

    [Fact]
    public void Tab_reaches_the_menus_play_caption_and_enter_starts_a_run_from_it()
    {
        var seen = new List<string?>();
        // Thirty presses are the limit, so a caption that Tab cannot reach ends in a failed check
        // and not an endless loop.
        for (var i = 0; i < 30 && Focused != MainPageScenePart.PlayAreaName; i++)
        {
            _game.Key(InputAction.FocusNext);
            seen.Add(Focused);
        }
        // Finds the caption among the drawn items, so that a failure can name what a click at its
        // centre would hit.
        var pill = Ui.DrawItems.First(d => d.Graphic.GameObject.Name == MainPageScenePart.PlayAreaName);
        Assert.True(Focused == MainPageScenePart.PlayAreaName, $"{Ui.Raycast(pill.ScreenRect.Center)?.Name} {string.Join(",", seen)}");
        // The walk passed other controls of the menu before it, each once.
        Assert.Contains("ButtonSetting", seen);
        // A repeated name would mean that Tab came round again before reaching the caption.
        Assert.Equal(seen.Count, seen.Distinct().Count());
        _game.Key(InputAction.Play);
        _game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
    }

    [Fact]
    public void In_a_run_the_arrows_move_the_hero_not_the_focus()
    {
        _game.Key(InputAction.Play);
        _game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
        _game.Step(10);
        _game.Key(InputAction.MoveLeft);
        _game.Step(30);
        Assert.Null(Ui.Focused);
        Assert.False(Ui.FocusNavigation);
        // The hero starts in the middle lane, 0, so one step left is -1.
        Assert.Equal(-1, Modules.MainHero!.numberLaneOld);
    }
}

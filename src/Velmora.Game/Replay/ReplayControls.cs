using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Content;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Replay;

/// <summary>
/// The bar over a replay in the window: its title and how far it is, and four buttons — pause
/// or play, double or normal speed, to the end, back to the game. The replayed game must not see
/// them (its pointer and keys are the recorded ones), so they take no pointer and hold no
/// widget focus: the window's own input works them through <see cref="Press"/>,
/// <see cref="MoveFocus"/> and <see cref="At"/>, and their focus is drawn like any other.
/// </summary>
public sealed class ReplayControls
{
    public enum Control
    {
        PauseOrPlay,
        Speed,
        ToTheEnd,
        Back,
    }

    static readonly Control[] s_order = { Control.PauseOrPlay, Control.Speed, Control.ToTheEnd, Control.Back };

    readonly GameObject _root;
    readonly Image[] _buttons = new Image[4];
    readonly Text[] _captions = new Text[4];
    readonly Text _progress;
    readonly Text _title;

    ReplayControls(GameObject root, Text title, Text progress)
    {
        _root = root;
        _title = title;
        _progress = progress;
    }

    /// <summary>The bar still stands (a scene load takes it with its scene).</summary>
    public bool IsAlive => _root.IsAlive() && _progress.IsAlive();

    /// <summary>The focused control (keyboard), or null until a key moves the focus there.</summary>
    public Control? Focus { get; private set; }

    /// <summary>Builds the bar in the current world's scene (the host builds it again should a scene load take it).</summary>
    public static ReplayControls Build()
    {
        var canvas = UiBuilder.Canvas("ReplayControls", sortOrder: 900);
        var bar = UiBuilder.Panel(canvas.GameObject, "Bar", UiTheme.Panel.WithAlpha(0.88f), UiTheme.PanelRadius, blocksPointer: false)
            .Anchor(0.5f, 0f).Pivot(0.5f, 0f).Position(0f, 10f).Size(464f, 132f);
        var title = UiBuilder.Label(bar.GameObject, "Title", MenuTexts.Of(AllLanguages.replayTitle), UiTheme.CaptionSize, TextAnchor.MiddleLeft, UiTheme.Accent)
            .Anchor(0f, 1f).Pivot(0f, 1f).Position(18f, -8f).Size(200f, 34f);
        title.FontStyle = FontStyle.Bold;
        var progress = UiBuilder.Label(bar.GameObject, "Progress", "", UiTheme.CaptionSize, TextAnchor.MiddleRight, UiTheme.TextMuted)
            .Anchor(1f, 1f).Pivot(1f, 1f).Position(-18f, -8f).Size(220f, 34f);
        var controls = new ReplayControls(canvas.GameObject, title, progress);
        for (int i = 0; i < s_order.Length; i++)
        {
            var color = s_order[i] == Control.Back ? UiTheme.PanelLight : UiTheme.Primary;
            var button = UiBuilder.Panel(bar.GameObject, "Button" + s_order[i], color, UiTheme.ButtonRadius, blocksPointer: false)
                .Anchor(0f, 0f).Pivot(0f, 0f).Position(12f + i * 112f, 12f).Size(104f, 64f);
            var caption = UiBuilder.Label(button.GameObject, "Text", "", UiTheme.CaptionSize, TextAnchor.MiddleCenter, UiTheme.TextLight).Fill(6f, 4f, 6f, 4f);
            caption.FontStyle = FontStyle.Bold;
            DialogStyle.Fit(caption, UiTheme.CaptionSize);
            controls._buttons[i] = button;
            controls._captions[i] = caption;
        }
        controls.Show(paused: false, fast: false, ended: false, progress: 0f);
        return controls;
    }

    /// <summary>Writes the state on the bar: the captions of pause/play and of the speed, and how far the replay is.</summary>
    public void Show(bool paused, bool fast, bool ended, float progress)
    {
        // NOTE: written every frame: the replayed game may choose its language after the bar is built.
        _title.Value = MenuTexts.Of(AllLanguages.replayTitle);
        _captions[0].Value = MenuTexts.Of(paused || ended ? AllLanguages.replayResume : AllLanguages.replayPause);
        _captions[1].Value = MenuTexts.Of(fast ? AllLanguages.replayNormalSpeed : AllLanguages.replayFaster);
        _captions[2].Value = MenuTexts.Of(AllLanguages.replaySkip);
        _captions[3].Value = MenuTexts.Of(AllLanguages.replayBack);
        for (int i = 0; i < 3; i++) _buttons[i].Color = (ended ? UiTheme.PanelLight : UiTheme.Primary);
        _progress.Value = (int)Math.Round(Math.Clamp(progress, 0f, 1f) * 100f) + "%";
        var ui = _root.World.GetSystem<UiSystem>();
        if (ui is not null) ui.OverlayFocusRect = Focus is { } f ? _buttons[(int)f].GameObject.GetComponent<RectTransform>()?.GetScreenRect() : null;
    }

    /// <summary>The control under a point of the window (pixels, y up), or null.</summary>
    public Control? At(Vector2 point)
    {
        for (int i = 0; i < _buttons.Length; i++)
        {
            if (_buttons[i].GameObject.GetComponent<RectTransform>() is { } rect && rect.ContainsScreenPoint(point)) return s_order[i];
        }
        return null;
    }

    /// <summary>Moves the focus one control on (or back); the first move puts it on the first control.</summary>
    public void MoveFocus(int step)
    {
        int at = Focus is { } f ? ((int)f + step + s_order.Length) % s_order.Length : 0;
        Focus = s_order[at];
    }

    public void FocusOn(Control control) => Focus = control;
}

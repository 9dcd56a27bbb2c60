using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Online;

namespace Velmora.Game.Ui;

/// <summary>
/// The player's display name as a field: a click starts editing (a caret shows), typed characters
/// are added, Backspace takes the last one away, and Enter (the dialog's), a click on the field again or
/// closing the dialog keeps the name (a blank one keeps the old name). Only what the leaderboards can carry is taken.
/// </summary>
public sealed class NameField : Behaviour
{
    public const string Caret = "|";

    public Text? text;
    public Image? background;
    public Color idleColor = UiTheme.PanelLight;
    public Color editColor = UiTheme.Primary.WithAlpha(0.45f);

    public bool Editing { get; private set; }

    /// <summary>What is being typed (the name in use while not editing).</summary>
    public string Value { get; private set; } = "";

    protected override void OnEnable() => Stop(keep: false);

    protected override void OnDisable()
    {
        if (Editing) Stop(keep: true);
    }

    /// <summary>The field's click: start editing, or keep what was typed.</summary>
    public void Click()
    {
        if (Editing) Stop(keep: true);
        else Begin();
    }

    public void Begin()
    {
        Editing = true;
        Value = Modules.fbName;
        Show();
    }

    public void Stop(bool keep)
    {
        if (keep && Editing) PlayerProfile.SetName(Value);
        Editing = false;
        Value = Modules.fbName;
        Show();
    }

    protected override void Update()
    {
        if (!Editing) return;
        bool changed = false;
        if (Input.ErasePressed && Value.Length > 0)
        {
            // A character outside the basic plane is two UTF-16 units: both go.
            int cut = Value.Length >= 2 && char.IsLowSurrogate(Value[^1]) ? 2 : 1;
            Value = Value[..^cut];
            changed = true;
        }
        string typed = Input.TypedText;
        if (typed.Length > 0)
        {
            string next = Value + typed;
            foreach (char c in next) if (char.IsControl(c) || c == ';') next = next.Replace(c.ToString(), "");
            if (next.Length > PlayerProfile.MaxNameLength) next = next[..PlayerProfile.MaxNameLength];
            changed |= next != Value;
            Value = next;
        }
        if (changed) Show();
    }

    void Show()
    {
        if (text.IsAlive()) text!.Value = Editing ? Value + Caret : Value;
        if (background.IsAlive()) background!.Color = Editing ? editColor : idleColor;
    }
}

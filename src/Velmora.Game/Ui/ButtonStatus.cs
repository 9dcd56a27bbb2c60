/*
 * Switches a button between its enabled and disabled look by passing true or false through Apply,
 * which sets whether it can be pressed together with its colours, so the two stay in step.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Ui;

/// <summary>The enabled and disabled look of a button: its background, caption and icon take the colours of the state.</summary>
public sealed class ButtonStatus : Behaviour
{
    public Image? myBackground;
    public Text? myText;
    public Image? myIcon;
    public Color enableColorBackground = Color.White;
    public Color disableColorBackground = new(0.55f, 0.55f, 0.55f, 0.7f);
    public Color enableColorText = Color.White;
    public Color disableColorText = new(0.75f, 0.75f, 0.75f, 0.8f);

    public void Enable() => Apply(true);

    public void Disable() => Apply(false);

    void Apply(bool enabled)
    {
        // A missing button, background, caption or icon is skipped and the rest still change.
        if (GetComponent<Button>() is { } button) button.Interactable = enabled;
        if (myBackground.IsAlive()) myBackground!.Color = enabled ? enableColorBackground : disableColorBackground;
        // Caption and icon share the text colours; there is no separate icon colour.
        var foreground = enabled ? enableColorText : disableColorText;
        if (myText.IsAlive()) myText!.Color = foreground;
        if (myIcon.IsAlive()) myIcon!.Color = foreground;
    }
}

using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Ui;

/// <summary>
/// The keyboard on a dialog or page: Escape backs out of the topmost one (closes it, declines,
/// goes back), Enter presses its main button. Dialogs and pages stack in the order they were
/// shown; only the top of the stack hears the keys, once a frame, and never on the frame it
/// appeared (the key that opened it is still down).
/// </summary>
public sealed class DialogKeys : Behaviour
{
    /// <summary>What Escape does; nothing when unset.</summary>
    [NonCloned] public Action? onBack;

    /// <summary>What Enter does; nothing when unset.</summary>
    [NonCloned] public Action? onEnter;

    static readonly List<DialogKeys> s_stack = new();
    static int s_handledFrame = -1;

    int _shownFrame = -1;

    [ResetStatics]
    static void ResetStatics()
    {
        s_stack.Clear();
        s_handledFrame = -1;
    }

    /// <summary>
    /// Stays above the dialogs shown after it: a full-screen advert keeps the keys while the
    /// dialog that asked for it opens beneath it.
    /// </summary>
    [NonCloned] public bool overlay;

    /// <summary>The dialog or page that hears the keys now, if any: the latest overlay, else the latest shown.</summary>
    public static DialogKeys? Top
    {
        get
        {
            for (int i = s_stack.Count - 1; i >= 0; i--)
                if (s_stack[i].overlay) return s_stack[i];
            return s_stack.Count > 0 ? s_stack[^1] : null;
        }
    }

    /// <summary>Whether a dialog has taken this frame's Escape or Enter (nothing else should act on it).</summary>
    public static bool HandledThisFrame => s_handledFrame == Time.FrameCount;

    /// <summary>Puts <paramref name="owner"/>'s keys in place (adding the behaviour when it has none).</summary>
    public static DialogKeys On(GameObject owner, Action? back, Action? enter)
    {
        var keys = owner.GetComponent<DialogKeys>() ?? owner.AddComponent<DialogKeys>();
        keys.onBack = back;
        keys.onEnter = enter;
        return keys;
    }

    protected override void OnEnable()
    {
        s_stack.Remove(this);
        s_stack.Add(this);
        _shownFrame = Time.FrameCount;
    }

    protected override void OnDisable() => s_stack.Remove(this);

    protected override void OnDestroy() => s_stack.Remove(this);

    protected override void Update()
    {
        if (Top != this || HandledThisFrame || Time.FrameCount == _shownFrame) return;
        if (Input.BackDown && onBack is not null)
        {
            s_handledFrame = Time.FrameCount;
            onBack();
        }
        else if (Input.GetActionDown(InputAction.Play) && onEnter is not null && !UiSystem.For(World).FocusTookInput)
        {
            s_handledFrame = Time.FrameCount;
            onEnter();
        }
    }
}

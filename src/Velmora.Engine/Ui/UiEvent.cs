namespace Velmora.Engine.Ui;

/// <summary>
/// A widget's event (a click): listeners added in code run in the order added. A listener that
/// throws is logged and the others still run. Cloning a widget gives the clone its own
/// listeners, pointed at the clone's components where they pointed into the template.
/// </summary>
public sealed class UiEvent : ICloneRemapped
{
    private Action? _listeners;

    public void AddListener(Action listener) => _listeners += listener;
    public void RemoveListener(Action listener) => _listeners -= listener;
    public void RemoveAllListeners() => _listeners = null;
    public bool HasListeners => _listeners is not null;

    public void Invoke()
    {
        var listeners = _listeners;
        if (listeners is null) return;
        if (listeners.HasSingleTarget)
        {
            Call(listeners);
            return;
        }
        foreach (var part in listeners.GetInvocationList()) Call((Action)part);
    }

    private static void Call(Action a)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            Log.Error($"UI listener {a.Method.Name} failed: {e}");
        }
    }

    object ICloneRemapped.CloneRemapped(Func<object?, object?> remap) => new UiEvent { _listeners = (Action?)remap(_listeners) };
}

/*
 * Holds the listeners in one multicast delegate, which Invoke splits so that Call can guard each
 * listener separately.
 */
namespace Velmora.Engine.Ui;

/// <summary>A widget's event with a value (a slider's value, a toggle's state); see <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T> : ICloneRemapped
{
    private Action<T>? _listeners;

    public void AddListener(Action<T> listener) => _listeners += listener;
    /// <summary>
    /// Takes out the last match only: a listener added twice still runs once.
    /// </summary>
    public void RemoveListener(Action<T> listener) => _listeners -= listener;
    public void RemoveAllListeners() => _listeners = null;
    public bool HasListeners => _listeners is not null;

    public void Invoke(T value)
    {
        // Delegates are immutable, so listeners added or removed during the calls count from the
        // next Invoke.
        var listeners = _listeners;
        if (listeners is null) return;
        // A lone listener skips the array that GetInvocationList allocates.
        if (listeners.HasSingleTarget)
        {
            Call(listeners, value);
            return;
        }
        foreach (var part in listeners.GetInvocationList()) Call((Action<T>)part, value);
    }

    private static void Call(Action<T> a, T value)
    {
        try
        {
            a(value);
        }
        catch (Exception e)
        {
            Log.Error($"UI listener {a.Method.Name} failed: {e}");
        }
    }

    /// <summary>
    /// With no listeners, remap is handed null.
    /// </summary>
    object ICloneRemapped.CloneRemapped(Func<object?, object?> remap) => new UiEvent<T> { _listeners = (Action<T>?)remap(_listeners) };
}

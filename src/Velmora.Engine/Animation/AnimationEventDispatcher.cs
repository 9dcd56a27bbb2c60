using System.Collections.Concurrent;
using System.Reflection;

namespace Velmora.Engine;

/// <summary>
/// Fires a clip's events over a stretch of play time and delivers them to the behaviours of the
/// animated object. Receivers are looked up by name the first time an event fires and kept as
/// delegates, so later firings allocate nothing.
/// </summary>
internal sealed class AnimationEventDispatcher
{
    /// <summary>Loops of one clip that a single step fires events for; a longer step skips the rest.</summary>
    public const int MaxLoopsPerStep = 64;

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    private readonly Component _owner;
    private readonly Dictionary<string, Receiver[]> _receivers = new(StringComparer.Ordinal);

    public AnimationEventDispatcher(Component owner) => _owner = owner;

    /// <summary>
    /// Fires the events of <paramref name="clip"/> whose play time lies in (<paramref name="from"/>,
    /// <paramref name="to"/>] (or [from, to] with <paramref name="includeFrom"/>). Times are seconds
    /// since the clip started playing; a looping clip's events recur every clip length. Returns
    /// false when a receiver stopped the owner (disabled, deactivated or destroyed it).
    /// </summary>
    public bool Fire(AnimationClip clip, double from, double to, bool looping, bool includeFrom)
    {
        var events = clip.Events;
        if (events.Count == 0 || to < from) return true;
        var length = (double)clip.Length;
        if (!looping || length <= 0)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var t = (double)events[i].Time;
                if (t > length && length > 0) continue;
                if ((t > from || (includeFrom && t >= from)) && t <= to && !Deliver(events[i])) return false;
            }
            return true;
        }

        var firstLoop = (long)Math.Floor(from / length);
        var lastLoop = (long)Math.Floor(to / length);
        if (lastLoop - firstLoop >= MaxLoopsPerStep) firstLoop = lastLoop - MaxLoopsPerStep + 1;
        for (var loop = firstLoop; loop <= lastLoop; loop++)
        {
            var start = loop * length;
            for (var i = 0; i < events.Count; i++)
            {
                var local = (double)events[i].Time;
                if (local > length) continue;
                var t = start + local;
                if ((t > from || (includeFrom && t >= from)) && t <= to && !Deliver(events[i])) return false;
            }
        }
        return true;
    }

    private bool Deliver(AnimationEvent e)
    {
        var go = _owner.GameObject;
        if (e.Callback is { } callback)
        {
            try { callback(go); }
            catch (Exception ex) { Log.Error($"Animation event {e} on '{go.Name}' failed: {ex}"); }
            if (!IsRunning) return false;
        }
        if (e.FunctionName.Length == 0) return true;

        if (!_receivers.TryGetValue(e.FunctionName, out var receivers))
        {
            receivers = FindReceivers(go, e.FunctionName);
            _receivers[e.FunctionName] = receivers;
            if (receivers.Length == 0) Log.Warn($"Animation event '{e.FunctionName}' on '{go.Name}' has no receiver.");
        }
        foreach (var r in receivers)
        {
            if (r.Target.IsDestroyed) continue;
            try { r.Invoke(e); }
            catch (Exception ex) { Log.Error($"Animation event {e} on '{go.Name}' failed: {ex}"); }
            if (!IsRunning) return false;
        }
        return true;
    }

    private bool IsRunning => _owner is Behaviour { IsActiveAndEnabled: true } && !_owner.IsDestroyed;

    /// <summary>Forgets the receivers, after behaviours were added to or removed from the object.</summary>
    public void Reset() => _receivers.Clear();

    private static Receiver[] FindReceivers(GameObject go, string name)
    {
        var list = new List<Receiver>();
        foreach (var c in go.Components)
        {
            if (c is not Behaviour b || c.IsDestroyed) continue;
            var method = s_methods.GetOrAdd((c.GetType(), name), static key => FindMethod(key.Item1, key.Item2));
            if (method is null) continue;
            var parameters = method.GetParameters();
            if (parameters.Length == 0) list.Add(new Receiver(b, (Action)method.CreateDelegate(typeof(Action), b)));
            else
            {
                var type = parameters[0].ParameterType;
                if (type == typeof(AnimationEvent)) list.Add(new Receiver(b, (Action<AnimationEvent>)method.CreateDelegate(typeof(Action<AnimationEvent>), b)));
                else if (type == typeof(float)) list.Add(new Receiver(b, (Action<float>)method.CreateDelegate(typeof(Action<float>), b)));
                else if (type == typeof(int)) list.Add(new Receiver(b, (Action<int>)method.CreateDelegate(typeof(Action<int>), b)));
                else list.Add(new Receiver(b, (Action<string>)method.CreateDelegate(typeof(Action<string>), b)));
            }
        }
        return list.ToArray();
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                var p = m.GetParameters();
                if (p.Length == 0) return m;
                if (p.Length == 1 && (p[0].ParameterType == typeof(AnimationEvent) || p[0].ParameterType == typeof(float)
                                      || p[0].ParameterType == typeof(int) || p[0].ParameterType == typeof(string))) return m;
            }
        }
        return null;
    }

    private readonly struct Receiver
    {
        private readonly Delegate _call;

        public Receiver(Behaviour target, Delegate call)
        {
            Target = target;
            _call = call;
        }

        public Behaviour Target { get; }

        public void Invoke(AnimationEvent e)
        {
            switch (_call)
            {
                case Action a: a(); break;
                case Action<AnimationEvent> a: a(e); break;
                case Action<float> a: a(e.FloatParameter); break;
                case Action<int> a: a(e.IntParameter); break;
                case Action<string> a: a(e.StringParameter); break;
            }
        }
    }
}

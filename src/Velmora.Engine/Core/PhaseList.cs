using System.Collections.Concurrent;
using System.Reflection;

namespace Velmora.Engine;

/// <summary>
/// The live behaviours that override one per-frame hook. Membership changes at once (swap
/// removal, O(1)); each run iterates a snapshot taken when the phase starts, and skips entries
/// that stopped being live since.
/// </summary>
internal sealed class PhaseList
{
    public enum Kind { Update, Fixed, Late }

    private static readonly ConcurrentDictionary<(Type, Kind), bool> s_overrides = new();

    private readonly Kind _kind;
    private readonly List<Behaviour> _items = new();
    private Behaviour[] _snapshot = new Behaviour[64];

    public PhaseList(Kind kind) => _kind = kind;

    public int Count => _items.Count;

    public void Add(Behaviour b)
    {
        if (!Overrides(b.GetType(), _kind)) return;
        ref var slot = ref SlotOf(b);
        if (slot >= 0) return;
        slot = _items.Count;
        _items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        ref var slot = ref SlotOf(b);
        if (slot < 0) return;
        var last = _items.Count - 1;
        var moved = _items[last];
        _items[slot] = moved;
        SlotOf(moved) = slot;
        _items.RemoveAt(last);
        slot = -1;
    }

    public void Run()
    {
        var count = _items.Count;
        if (count == 0) return;
        if (_snapshot.Length < count) _snapshot = new Behaviour[Math.Max(count, _snapshot.Length * 2)];
        _items.CopyTo(_snapshot);
        for (var i = 0; i < count; i++)
        {
            var b = _snapshot[i];
            _snapshot[i] = null!;
            if (!b.Live || !b.Started) continue;
            try
            {
                switch (_kind)
                {
                    case Kind.Update: b.CallUpdate(); break;
                    case Kind.Fixed: b.CallFixedUpdate(); break;
                    default: b.CallLateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{_kind} of {b} failed: {e}");
            }
        }
    }

    private ref int SlotOf(Behaviour b)
    {
        switch (_kind)
        {
            case Kind.Update: return ref b.UpdateSlot;
            case Kind.Fixed: return ref b.FixedSlot;
            default: return ref b.LateSlot;
        }
    }

    private static bool Overrides(Type type, Kind kind) => s_overrides.GetOrAdd((type, kind), static key =>
    {
        var name = key.Item2 switch { Kind.Update => "Update", Kind.Fixed => "FixedUpdate", _ => "LateUpdate" };
        var method = key.Item1.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    });
}

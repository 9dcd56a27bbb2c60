/*
 * Keeps the behaviours whose type overrides one hook, and calls that hook on each of them. Each
 * behaviour holds its own index in the list, in one slot field per kind, so Add and Remove need no
 * search; a negative slot means not listed. Run walks a copy, so a hook may add or remove
 * behaviours while it runs.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Velmora.Engine;

/// <summary>
/// The live behaviours that override one per-frame hook. Membership changes at once (a
/// <see cref="SlotList{T}"/>); each run iterates a pass taken when the phase starts, and skips
/// entries that stopped being live since.
/// </summary>
internal sealed class PhaseList
{
    public enum Kind { Update, Fixed, Late }

    private static readonly ConcurrentDictionary<(Type, Kind), bool> s_overrides = new();

    private readonly Kind _kind;
    private readonly SlotList<Behaviour> _items = new(64);

    public PhaseList(Kind kind) => _kind = kind;

    public int Count => _items.Count;

    /// <summary>Whether <paramref name="b"/> joins this phase when it is enabled.</summary>
    public bool Takes(Behaviour b) => Overrides(b.GetType(), _kind);

    public void EnsureCapacity(int capacity) => _items.EnsureCapacity(capacity);

    public void Add(Behaviour b)
    {
        if (!Overrides(b.GetType(), _kind)) return;
        ref var slot = ref SlotOf(b);
        if (slot >= 0) return;
        slot = _items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        ref var slot = ref SlotOf(b);
        if (slot < 0) return;
        var moved = _items.RemoveAt(slot);
        // With A, B, C in slots 0, 1, 2, removing A puts C in slot 0, so C's field must become 0
        // before A's is set to -1.
        if (moved is not null) SlotOf(moved) = slot;
        slot = -1;
    }

    /// <summary>
    /// Indexed by the value of Kind, so the order must match the enum.
    /// </summary>
    private static readonly string[] s_names = { "Update", "FixedUpdate", "LateUpdate" };

    public void Run(AllocationTrace? trace = null)
    {
        if (_items.Count == 0) return;
        using var pass = _items.BeginPass();
        foreach (var b in pass.Items)
        {
            // A behaviour added during this pass is not in the copy and waits for the next Run; an
            // unstarted one stays listed and is tested again then.
            if (!b.Live || !b.Started) continue;
            var mark = trace?.Mark() ?? default;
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
                // Caught per behaviour, so one failure does not stop the rest; the failed one
                // stays listed.
                Log.Error($"{_kind} of {b} failed: {e}");
            }
            trace?.End(s_names[(int)_kind], b, mark);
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
        // An override inherited from an intermediate class counts; a method that merely hides the
        // hook with "new" is its own base definition and does not.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    });
}

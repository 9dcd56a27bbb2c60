namespace Velmora.Engine;

/// <summary>
/// Advances every enabled clip player and animator once a frame, after all Updates, so triggers
/// set and clips played in Update show in the same frame.
/// </summary>
internal sealed class AnimationSystem : IWorldSystem
{
    private readonly World _world;
    private readonly List<IAnimated> _items = new();
    private IAnimated[] _snapshot = new IAnimated[32];

    public AnimationSystem(World world) => _world = world;

    public int Count => _items.Count;

    public static AnimationSystem Of(World world) => world.GetOrAddSystem(static w => new AnimationSystem(w));

    public void Add(IAnimated item)
    {
        if (item.SystemSlot >= 0) return;
        item.SystemSlot = _items.Count;
        _items.Add(item);
    }

    public void Remove(IAnimated item)
    {
        var slot = item.SystemSlot;
        if (slot < 0) return;
        var last = _items.Count - 1;
        var moved = _items[last];
        _items[slot] = moved;
        moved.SystemSlot = slot;
        _items.RemoveAt(last);
        item.SystemSlot = -1;
    }

    public void AfterUpdate()
    {
        var count = _items.Count;
        if (count == 0) return;
        if (_snapshot.Length < count) _snapshot = new IAnimated[Math.Max(count, _snapshot.Length * 2)];
        _items.CopyTo(_snapshot);
        var time = _world.Time;
        for (var i = 0; i < count; i++)
        {
            var item = _snapshot[i];
            _snapshot[i] = null!;
            // Skips what an earlier item's event switched off during this pass.
            if (item.SystemSlot < 0) continue;
            try
            {
                item.Advance(item.UpdateMode == AnimationUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime);
            }
            catch (Exception e)
            {
                Log.Error($"Animation of {item} failed: {e}");
            }
        }
    }
}

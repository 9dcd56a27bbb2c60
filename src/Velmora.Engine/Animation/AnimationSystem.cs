namespace Velmora.Engine;

/// <summary>
/// Advances every enabled clip player and animator once a frame, after all Updates, so triggers
/// set and clips played in Update show in the same frame.
/// </summary>
internal sealed class AnimationSystem : IWorldSystem
{
    private readonly World _world;
    private readonly SlotList<IAnimated> _items = new(32);

    public AnimationSystem(World world) => _world = world;

    public int Count => _items.Count;

    public static AnimationSystem Of(World world) => world.GetOrAddSystem(static w => new AnimationSystem(w));

    public void EnsureCapacity(int capacity) => _items.EnsureCapacity(capacity);

    public void Add(IAnimated item)
    {
        if (item.SystemSlot >= 0) return;
        item.SystemSlot = _items.Add(item);
    }

    public void Remove(IAnimated item)
    {
        var slot = item.SystemSlot;
        if (slot < 0) return;
        var moved = _items.RemoveAt(slot);
        if (moved is not null) moved.SystemSlot = slot;
        item.SystemSlot = -1;
    }

    public void AfterUpdate()
    {
        if (_items.Count == 0) return;
        var time = _world.Time;
        var trace = _world.AllocationTrace;
        using var pass = _items.BeginPass();
        foreach (var item in pass.Items)
        {
            // Skips what an earlier item's event switched off during this pass.
            if (item.SystemSlot < 0) continue;
            var mark = trace?.Mark() ?? default;
            try
            {
                item.Advance(item.UpdateMode == AnimationUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime);
            }
            catch (Exception e)
            {
                Log.Error($"Animation of {item} failed: {e}");
            }
            trace?.End("animation", item, mark);
        }
    }
}

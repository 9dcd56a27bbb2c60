/*
 * Tests a slot list whose RemoveAt fills the hole with the last item and returns that item, so
 * that the owner can correct the index stored on it. Registry plays the owner: Add writes an
 * item's Slot, and Remove updates the moved item before clearing the removed one. The tests check
 * order and bounds, run a seeded random mix, change the list while a pass from BeginPass is open,
 * and look at what is kept alive and what is allocated. A pass reads the items as they stood at
 * its start, whatever happens to the list meanwhile.
 */
using System.Runtime.CompilerServices;

namespace Velmora.Engine.Tests.Core;

public class SlotListTests
{
    private sealed class Item
    {
        public Item(string name) => Name = name;
        public string Name { get; }
        /// <summary>
        /// -1 means the item is in no list; the allocation test relies on it to find the items
        /// still to be removed.
        /// </summary>
        public int Slot = -1;
        public override string ToString() => Name;
    }

    /// <summary>The owner's side of the contract, as the engine's registries do it.</summary>
    private sealed class Registry
    {
        public readonly SlotList<Item> List = new(2);

        public void Add(Item item) => item.Slot = List.Add(item);

        public void Remove(Item item)
        {
            var moved = List.RemoveAt(item.Slot);
            // The moved item inherits the hole, so this must run before item.Slot is reset.
            // Removing slot 1 of five moves the item from slot 4, which then has to record 1.
            if (moved is not null) moved.Slot = item.Slot;
            item.Slot = -1;
        }

        /// <summary>Every item sits at the slot it believes it has.</summary>
        public void AssertConsistent()
        {
            for (int i = 0; i < List.Count; i++) Assert.Equal(i, List[i].Slot);
        }
    }

    [Fact]
    public void Removal_moves_the_last_item_into_the_hole_and_reports_it()
    {
        var r = new Registry();
        var items = Enumerable.Range(0, 5).Select(i => new Item("i" + i)).ToArray();
        foreach (var item in items) r.Add(item);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, items.Select(i => i.Slot));

        // The list is called directly here, so the owner's part, setting the moved item's Slot, is
        // done by hand afterwards.
        Assert.Same(items[4], r.List.RemoveAt(1));
        items[4].Slot = 1;
        Assert.Equal(new[] { "i0", "i4", "i2", "i3" }, r.List.Select(i => i.Name));

        // The last item leaves without moving anything.
        Assert.Null(r.List.RemoveAt(3));
        Assert.Equal(3, r.List.Count);
        // Two removals leave slots 0 to 2, so slot 3 is out of range although it was in use a
        // moment ago.
        Assert.Throws<ArgumentOutOfRangeException>(() => r.List.RemoveAt(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => r.List[3]);
        Assert.Throws<ArgumentOutOfRangeException>(() => r.List.RemoveAt(-1));
    }

    [Fact]
    public void Slots_stay_true_through_a_long_mix_of_adds_and_removals()
    {
        var r = new Registry();
        // The fixed seed repeats the same sequence on every run, so a failure can be reproduced.
        var random = new Random(5);
        var inside = new List<Item>();
        for (int step = 0; step < 2000; step++)
        {
            // About one step in three removes, so the list tends to grow. The count check keeps an
            // empty list from being indexed.
            if (inside.Count > 0 && random.Next(3) == 0)
            {
                var gone = inside[random.Next(inside.Count)];
                r.Remove(gone);
                inside.Remove(gone);
            }
            else
            {
                var item = new Item("n" + step);
                r.Add(item);
                inside.Add(item);
            }
            r.AssertConsistent();
        }
        // RemoveAt changes the order while List.Remove keeps it, so both sides are sorted by name;
        // the step number makes each name unique.
        Assert.Equal(inside.OrderBy(i => i.Name), r.List.OrderBy(i => i.Name));
    }

    [Fact]
    public void A_pass_iterates_the_items_of_its_start_while_its_callbacks_add_and_remove()
    {
        var r = new Registry();
        var a = new Item("a");
        var b = new Item("b");
        var c = new Item("c");
        r.Add(a);
        r.Add(b);
        r.Add(c);
        var seen = new List<string>();
        using (var pass = r.List.BeginPass())
        {
            foreach (var item in pass.Items)
            {
                seen.Add(item.Name);
                // Removing c empties slot 2 without a move, d takes slot 2, and removing a moves d
                // to slot 0. The list is then d, b while the pass still yields a, b, c.
                if (item == a)
                {
                    r.Remove(c);            // still visited: the owner skips it by its own test
                    r.Add(new Item("d"));   // joins the next pass
                    r.Remove(a);
                }
            }
        }
        Assert.Equal(new[] { "a", "b", "c" }, seen);
        r.AssertConsistent();
        Assert.Equal(new[] { "b", "d" }, r.List.Select(i => i.Name).Order());
    }

    [Fact]
    public void A_pass_begun_inside_another_leaves_the_outer_copy_intact()
    {
        var r = new Registry();
        foreach (var name in new[] { "a", "b", "c" }) r.Add(new Item(name));
        var outer = new List<string>();
        var inner = new List<string>();
        using (var pass = r.List.BeginPass())
        {
            foreach (var item in pass.Items)
            {
                outer.Add(item.Name);
                if (item.Name != "a") continue;
                // Slot 2 holds c, so the nested pass copies only a and b. If it wrote over the
                // outer pass's buffer, the outer loop could lose c.
                r.Remove(r.List[2]);
                using var nested = r.List.BeginPass();
                foreach (var x in nested.Items) inner.Add(x.Name);
            }
        }
        Assert.Equal(new[] { "a", "b", "c" }, outer);
        Assert.Equal(new[] { "a", "b" }, inner);
    }

    [Fact]
    public void Removed_items_are_not_kept_alive_by_the_list_or_a_finished_pass()
    {
        var list = new SlotList<Item>();
        var weak = FillAndEmpty(list);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(weak.TryGetTarget(out _));
    }

    /// <summary>
    /// Without inlining, the strong reference to the item ends with this method's frame. Inlined,
    /// it could stay alive in the caller and fail the test for the wrong reason.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Item> FillAndEmpty(SlotList<Item> list)
    {
        var item = new Item("gone");
        list.Add(new Item("stays"));
        int slot = list.Add(item);
        // The pass copies both items, so ending it must also drop its reference to the one removed
        // next.
        using (var pass = list.BeginPass()) Assert.Equal(2, pass.Items.Length);
        list.RemoveAt(slot);
        return new WeakReference<Item>(item);
    }

    [Fact]
    public void Adding_removing_and_a_pass_allocate_nothing_once_grown()
    {
        var r = new Registry();
        var items = Enumerable.Range(0, 100).Select(i => new Item("i" + i)).ToArray();
        foreach (var item in items) r.Add(item);
        using (r.List.BeginPass()) { } // grows the pass buffer
        foreach (var item in items) r.Remove(item);

        // The counter covers this thread only, so tests running in parallel do not disturb it.
        // Growth to 100 items has already happened above.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 10; round++)
        {
            foreach (var item in items) r.Add(item);
            using (var pass = r.List.BeginPass())
            {
                foreach (var item in pass.Items) _ = item.Slot;
            }
            foreach (var item in r.List) _ = item.Slot;
            // Takes out the items at 99, 97 down to 1, then the loop below removes those whose
            // Slot is still 0 or more. Each round thus mixes removals with and without a move and
            // ends empty.
            for (int i = items.Length - 1; i >= 0; i -= 2) r.Remove(items[i]);
            foreach (var item in items) if (item.Slot >= 0) r.Remove(item);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

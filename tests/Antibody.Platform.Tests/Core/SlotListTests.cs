/*
 * Checks a list that keeps the order of adding while its items are removed, added again or
 * cleared. List builds a SlotList over numbered items and hands back both, so that a test can
 * remove items by id and compare what is left. Results are read through the indexer by Ids and, in
 * several tests, through the enumerator as well, since both must give the same order.
 */
namespace Antibody.Platform.Tests.Core;

public sealed class SlotListTests
{
    private sealed class Item(int id)
    {
        public readonly int Id = id;
        /// <summary>
        /// The list is given a reference to this field. It must read 0 after a clear, as it does on
        /// a new item.
        /// </summary>
        public int Slot;
    }

    private static SlotList<Item> List(out Item[] items, int n)
    {
        var list = new SlotList<Item>(static i => ref i.Slot);
        items = Enumerable.Range(0, n).Select(i => new Item(i)).ToArray();
        foreach (var item in items) list.Add(item);
        return list;
    }

    private static int[] Ids(SlotList<Item> list) => Enumerable.Range(0, list.Count).Select(i => list[i].Id).ToArray();

    /// <summary>
    /// The third case leaves 33 of 100 items (1, 4, up to 97), the fourth leaves none, and the
    /// fifth takes out 69 down to 10 and leaves 140.
    /// </summary>
    public static TheoryData<int, int[]> Removals => new()
    {
        // list size, ids removed (in this order)
        { 5, new[] { 0 } },
        { 5, new[] { 4, 2 } },
        { 100, Enumerable.Range(0, 100).Where(i => i % 3 != 1).ToArray() },
        { 100, Enumerable.Range(0, 100).ToArray() },
        { 200, Enumerable.Range(10, 60).Reverse().ToArray() },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void What_is_left_keeps_the_order_it_was_added_in(int n, int[] removed)
    {
        var list = List(out var items, n);
        foreach (var id in removed) Assert.True(list.Remove(items[id]));

        // Except yields what remains in the order of its first sequence, which is the order of
        // adding.
        var expected = Enumerable.Range(0, n).Except(removed).ToArray();
        Assert.Equal(expected, Ids(list));
        Assert.Equal(expected, list.Select(i => i.Id));
        Assert.All(removed, id => Assert.False(list.Contains(items[id])));
        Assert.All(expected, id => Assert.True(list.Contains(items[id])));
    }

    [Fact]
    public void An_item_removed_twice_or_added_twice_changes_nothing_the_second_time()
    {
        var list = List(out var items, 3);
        list.Add(items[1]);
        Assert.True(list.Remove(items[1]));
        Assert.False(list.Remove(items[1]));
        list.Add(items[1]);
        list.Add(items[1]);
        // Item 1 goes behind 2 because adding it again does not restore its old place. It appears
        // once, although it was added twice.
        Assert.Equal(new[] { 0, 2, 1 }, Ids(list));
    }

    [Fact]
    public void A_removal_during_a_walk_neither_throws_nor_skips_what_is_left()
    {
        var list = List(out var items, 6);
        var seen = new List<int>();
        foreach (var item in list)
        {
            seen.Add(item.Id);
            // Item 2 is still ahead of the walk, so it must not be seen. Item 0, removed later, is
            // already behind, and its going must not make the walk jump over 4.
            if (item.Id == 1) list.Remove(items[2]);
            if (item.Id == 3) list.Remove(items[0]);
        }
        Assert.Equal(new[] { 0, 1, 3, 4, 5 }, seen);
        Assert.Equal(new[] { 1, 3, 4, 5 }, Ids(list));
    }

    [Fact]
    public void Items_added_to_a_full_list_with_gaps_follow_the_rest_in_order_and_each_can_still_be_taken_out()
    {
        var list = List(out var items, 16);
        foreach (var id in new[] { 3, 7, 8 }) list.Remove(items[id]);
        var added = Enumerable.Range(16, 5).Select(i => new Item(i)).ToArray();
        foreach (var item in added) list.Add(item);

        // Three of 16 items leave and five join, so 18 remain, the new ones last.
        int[] kept = [0, 1, 2, 4, 5, 6, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20];
        Assert.Equal(kept, list.Select(i => i.Id));
        // The even ids that go come from both old and new items, leaving 1, 5, 9, 11, 13, 15, 17
        // and 19.
        foreach (var item in items.Concat(added).Where(i => kept.Contains(i.Id) && i.Id % 2 == 0)) Assert.True(list.Remove(item));
        Assert.Equal(kept.Where(id => id % 2 == 1), Ids(list));
    }

    [Fact]
    public void Clearing_lets_every_item_join_again()
    {
        var list = List(out var items, 4);
        list.Remove(items[1]);
        list.Clear();
        Assert.Empty(list);
        // This covers item 1 too, which left before the clear. A leftover slot value could make
        // the list take an absent item for a present one.
        Assert.All(items, i => Assert.Equal(0, i.Slot));
        list.Add(items[3]);
        list.Add(items[1]);
        Assert.Equal(new[] { 3, 1 }, Ids(list));
    }
}

/*
 * Checks that SlotList keeps each item's Slot equal to its index in the list while adding,
 * removing by swap and refusing repeated or foreign items.
 */
using Voltway.Platform.Core;

namespace Voltway.Tests.Core;

/// <summary>The swap-remove registry the audio and render worlds keep their live components in.</summary>
public class SlotListTests
{
    sealed class Item(string name) : ISlotted
    {
        /// <summary>
        /// -1 means in no list; Add sets the index and Remove puts -1 back.
        /// </summary>
        public int Slot { get; set; } = -1;
        public override string ToString() => name;
    }

    [Fact]
    public void Removing_moves_the_last_item_into_the_gap_and_every_item_keeps_its_true_place()
    {
        var list = new List<Item>();
        var (a, b, c, d) = (new Item("a"), new Item("b"), new Item("c"), new Item("d"));
        foreach (var i in new[] { a, b, c, d, b }) SlotList.Add(list, i); // a second add is ignored

        // The list a, b, c, d becomes a, d, c, with d's Slot now 1. Removing d then moves c to
        // place 1 and leaves a, c.
        SlotList.Remove(list, b);
        SlotList.Remove(list, b); // gone already
        SlotList.Remove(list, d); // the last one

        Assert.Equal([a, c], list);
        Assert.All(list, i => Assert.Same(i, list[i.Slot]));
        Assert.Equal(-1, b.Slot);
        Assert.Equal(-1, d.Slot);
    }

    [Fact]
    public void An_item_of_another_list_is_never_removed_by_its_place()
    {
        var mine = new List<Item>();
        var theirs = new List<Item>();
        var (a, stranger) = (new Item("a"), new Item("stranger"));
        SlotList.Add(mine, a);
        SlotList.Add(theirs, stranger); // also at place 0

        // The stranger's Slot of 0 is a valid index here but holds a, so Remove must check the
        // item itself and not just its place.
        SlotList.Remove(mine, stranger);

        Assert.Equal([a], mine);
        Assert.Equal(0, stranger.Slot);
    }
}

/*
 * Tests two collections: a circular list that is enumerated from its head, and DoublyLinkedStacks,
 * a cursor that steps through the items of two lists joined end to end. The ring tests compare
 * whole enumerations after adding and removing. The cursor tests follow the return values of Next
 * and Previous, which depend on the calls made before.
 */
using VRAX.Core.LinkedLists;

namespace Academy.Game.Tests.Core.LinkedLists;

public sealed class LinkedListsTests
{
    [Fact]
    public void The_ring_walks_once_around_from_its_head_and_removing_the_head_moves_it_on()
    {
        var ring = new CircularDoublyLinkedList<string> { "a", "b", "c" };

        Assert.Equal(["a", "b", "c"], ring);
        // Removing the head makes its successor the new head, so the walk now starts at "b" and a
        // later Add still lands at the end.
        Assert.True(ring.Remove("a"));
        Assert.Equal(["b", "c"], ring);
        ring.Add("d");
        Assert.Equal(["b", "c", "d"], ring);
        Assert.True(ring.Remove("c"));
        Assert.Equal(["b", "d"], ring);
        Assert.Equal(2, ring.Count);
    }

    [Fact]
    public void Removing_what_is_not_there_answers_false_and_keeps_the_count()
    {
        var ring = new CircularDoublyLinkedList<string>();
        Assert.False(ring.Remove("a"));
        Assert.True(ring.IsEmpty);

        ring.Add("a");
        Assert.False(ring.Remove("z"));
        Assert.False(ring.Contains("z"));
        Assert.Equal(1, ring.Count);
    }

    [Fact]
    public void Only_the_first_equal_item_is_removed_and_the_last_one_empties_the_ring()
    {
        var ring = new CircularDoublyLinkedList<int> { 1, 2, 1 };

        // Of 1, 2, 1 the first 1 goes, leaving 2, 1 and not 1, 2.
        Assert.True(ring.Remove(1));
        Assert.Equal([2, 1], ring);
        Assert.True(ring.Remove(1));
        Assert.True(ring.Remove(2));
        Assert.Empty(ring);
        Assert.True(ring.IsEmpty);

        // The ring must still be usable after its last item was removed, with the new item as its
        // head.
        ring.Add(5);
        Assert.Equal([5], ring);
        ring.Clear();
        Assert.Empty(ring);
        Assert.Equal(0, ring.Count);
    }

    [Fact]
    public void The_cursor_starts_on_the_first_item_of_the_first_list_and_stays_put_at_either_end()
    {
        // a, b, c, d are stacked, then d, c and b move ahead of the cursor, nearest on top.
        var cursor = new DoublyLinkedStacks<string>(["a", "b"], ["c", "d"]);

        Assert.Equal("a", cursor.SelectedObj);
        Assert.Equal("b", cursor.Next());
        Assert.Equal("c", cursor.Next());
        Assert.Equal("d", cursor.Next());
        // At the end Next repeats "d" and does not move, so the following Previous gives "c"
        // straight away.
        Assert.Equal("d", cursor.Next());
        Assert.Equal("c", cursor.Previous());
        Assert.Equal("d", cursor.Next());
        Assert.Equal("d", cursor.SelectedObj);
    }

    [Fact]
    public void Rebuilding_the_cursor_replaces_both_stacks()
    {
        var cursor = new DoublyLinkedStacks<string>(["a"], []);
        Assert.Equal("a", cursor.Next());

        cursor.ToLinkedList(["x", "y"], []);

        // Both items moved ahead of the cursor, so the selected first item is also the first one ahead.
        Assert.Equal("x", cursor.SelectedObj);
        // With an empty second list the first Next answers the selected item again, unlike the
        // test above, where it went from "a" to "b".
        Assert.Equal("x", cursor.Next());
        Assert.Equal("y", cursor.Next());
        // "y" is the last item, so Next repeats it, and nothing of the earlier "a" turns up in
        // either direction.
        Assert.Equal("y", cursor.Next());
        Assert.Equal("x", cursor.Previous());
    }

    [Fact]
    public void A_cursor_needs_a_first_item_in_the_first_list()
    {
        // The exception type depends on the second list: with an item there it is
        // ArgumentOutOfRangeException, with both lists empty InvalidOperationException.
        Assert.Throws<ArgumentOutOfRangeException>(() => new DoublyLinkedStacks<string>([], ["c"]));
        Assert.Throws<InvalidOperationException>(() => new DoublyLinkedStacks<string>([], []));
    }
}

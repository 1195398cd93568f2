/*
 * Checks ObjectsPoolQueue, which serves items by the priority of their queue, and the plain list
 * pool ObjectsPool. Drain empties a queue pool through Dequeue, so a test can compare the whole
 * order at once.
 */
using VRAX.Core.ObjectsPool;

namespace Academy.Game.Tests.Core.ObjectsPool;

public sealed class ObjectsPoolQueueTests
{
    [Fact]
    public void Items_come_out_by_queue_priority_with_orders_past_the_end_going_last()
    {
        var queues = new ObjectsPoolQueue<string>(8, 3);
        queues.Enqueue("order 5", 5);
        queues.Enqueue("order 1", 1);
        queues.Enqueue("order 0", 0);
        // A negative order acts like order 0 and waits behind the item already there, so it comes
        // out second, ahead of order 1.
        queues.Enqueue("order -2", -2);

        Assert.Equal("order 0", queues.Peek());
        Assert.Equal(["order 0", "order -2", "order 1", "order 5"], Drain(queues));
        Assert.Null(queues.Dequeue());
        Assert.Null(queues.Peek());
    }

    [Fact]
    public void Without_arguments_there_are_two_queues_of_64_and_the_plain_enqueue_serves_first()
    {
        var queues = new ObjectsPoolQueue<string>();
        queues.EnqueueLast("last");
        queues.Enqueue("first");

        Assert.Equal(2, queues.Pools.Count);
        Assert.Equal(64, queues.ObjectsCount);
        Assert.Equal(["first", "last"], Drain(queues));
    }

    [Fact]
    public void The_plain_pool_removes_the_first_equal_item_or_all_that_match()
    {
        var pool = new ObjectsPool<string>();
        foreach (var item in new[] { "a", "b", "a", "c", "a" })
        {
            pool.Add(item);
        }

        // Only the first of the three "a" items goes, which leaves two for RemoveAll to remove and
        // count.
        pool.Remove("a");
        Assert.Equal(["b", "a", "c", "a"], pool.Pool);
        Assert.Equal(2, pool.RemoveAll(x => x == "a"));
        Assert.Equal(["b", "c"], pool.Pool);
    }

    private static List<string> Drain(ObjectsPoolQueue<string> queues)
    {
        var items = new List<string>();
        // Dequeue gives null once nothing is left, and that ends the loop.
        while (queues.Dequeue() is { } item)
        {
            items.Add(item);
        }

        return items;
    }
}

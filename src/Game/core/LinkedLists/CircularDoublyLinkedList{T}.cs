/*
 * Keeps items in a closed ring reached through _head alone, so the tail is always _head.Previous
 * and adding needs no walk. Remove and Contains share Find, which compares with the default
 * equality and goes around at most once.
 */
using System.Collections;

namespace VRAX.Core.LinkedLists;

/// <summary>A ring of nodes walked once around from its head; the head's previous node is the last one added.</summary>
public sealed class CircularDoublyLinkedList<T> : IEnumerable<T>
{
    private DoublyNode<T>? _head;
    private int _count;

    public int Count => _count;

    public bool IsEmpty => _count == 0;

    public void Add(T item)
    {
        var node = new DoublyNode<T>(item);
        if (_head is null)
        {
            node.Next = node;
            node.Previous = node;
            _head = node;
        }
        else
        {
            // Read before _head.Previous is overwritten below. Adding C to A, B finds B here, then
            // links B to C and C to A.
            var last = _head.Previous!;
            node.Previous = last;
            node.Next = _head;
            last.Next = node;
            _head.Previous = node;
        }

        _count++;
    }

    /// <summary>Removes the first item from the head that equals <paramref name="item"/>.</summary>
    public bool Remove(T item)
    {
        var node = Find(item);
        if (node is null)
        {
            return false;
        }

        // A lone node is its own neighbour, so unlinking it would change nothing; emptying the
        // head is what removes it.
        if (_count == 1)
        {
            _head = null;
        }
        else
        {
            // The head moves on before the unlinking: removing A from A, B, C makes B the head,
            // then joins C and B.
            if (node == _head)
            {
                _head = node.Next;
            }

            node.Previous!.Next = node.Next;
            node.Next!.Previous = node.Previous;
        }

        _count--;
        return true;
    }

    public void Clear()
    {
        _head = null;
        _count = 0;
    }

    public bool Contains(T item) => Find(item) is not null;

    public IEnumerator<T> GetEnumerator()
    {
        var node = _head;
        if (node is null)
        {
            yield break;
        }

        do
        {
            yield return node.Data;
            node = node.Next!;
        }
        while (node != _head);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private DoublyNode<T>? Find(T item)
    {
        var node = _head;
        // The count ends the search, since a ring has no null at its end; with zero items the null
        // head is not read.
        for (var i = 0; i < _count; i++)
        {
            if (EqualityComparer<T>.Default.Equals(node!.Data, item))
            {
                return node;
            }

            node = node.Next;
        }

        return null;
    }
}

namespace VRAX.Core.LinkedLists;

/// <summary>A cursor over a sequence: the items behind it on one stack, those ahead on the other, nearest on top.</summary>
public sealed class DoublyLinkedStacks<T>
{
    private readonly Stack<T> _stack1 = new();
    private readonly Stack<T> _stack2 = new();
    private T _selectedObj = default!;

    public DoublyLinkedStacks(List<T> list1, List<T> list2)
    {
        ToLinkedList(list1, list2);
    }

    public T SelectedObj => _selectedObj;

    /// <summary>Steps forward; at the end the current item stays selected and is returned again.</summary>
    public T Next() => Move(_stack2, _stack1);

    public T Previous() => Move(_stack1, _stack2);

    /// <summary>
    /// Stacks every item of both lists, moves the top part over to the items ahead, and selects the first item
    /// of <paramref name="list1"/>. Both lists empty, or <paramref name="list1"/> empty, is refused.
    /// </summary>
    public void ToLinkedList(List<T> list1, List<T> list2)
    {
        _stack1.Clear();
        _stack2.Clear();
        foreach (var item in list1)
        {
            _stack1.Push(item);
        }

        foreach (var item in list2)
        {
            _stack1.Push(item);
        }

        for (var moved = 0; _stack1.Count >= moved; moved++)
        {
            _stack2.Push(_stack1.Pop());
        }

        _selectedObj = list1[0];
    }

    private T Move(Stack<T> from, Stack<T> to)
    {
        if (!from.TryPop(out var item))
        {
            return _selectedObj;
        }

        if (_selectedObj is not null)
        {
            to.Push(_selectedObj);
        }

        _selectedObj = item;
        return item;
    }
}

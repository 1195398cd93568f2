/*
 * Holds a value with links to both neighbours; setting a link changes only this node.
 */
namespace VRAX.Core.LinkedLists;

public sealed class DoublyNode<T>
{
    public DoublyNode(T data)
    {
        Data = data;
    }

    public T Data { get; set; }

    public DoublyNode<T>? Previous { get; set; }

    public DoublyNode<T>? Next { get; set; }
}

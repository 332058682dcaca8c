namespace Jianghu.Game.framework;

/// <summary>One link of a singly linked chain.</summary>
public sealed class LinkedNode<T>
{
    public LinkedNode<T>? Next;
    public T Value;

    public LinkedNode(T val) => Value = val;
}

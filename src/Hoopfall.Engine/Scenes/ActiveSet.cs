namespace Hoopfall.Engine.Scenes;

/// <summary>The live components of one kind (renderers, colliders, canvases) that a system walks each frame, in the order they became active.</summary>
public sealed class ActiveSet<T> where T : class
{
    private readonly List<T> _items = [];

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    public bool Remove(T item) => _items.Remove(item);

    public bool Contains(T item) => _items.Contains(item);

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
}

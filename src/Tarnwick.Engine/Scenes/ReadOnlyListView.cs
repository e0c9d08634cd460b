namespace Tarnwick.Engine.Scenes;

/// <summary>
/// A read-only window on a list that <c>foreach</c> walks with the list's own struct enumerator:
/// exposing an <see cref="IReadOnlyList{T}"/> instead would box an enumerator on every walk of the
/// hierarchy, and the hierarchy is walked every frame.
/// </summary>
public readonly struct ReadOnlyListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _list;

    public ReadOnlyListView(List<T> list) { _list = list; }

    public int Count => _list.Count;
    public T this[int index] => _list[index];

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _list.GetEnumerator();
}

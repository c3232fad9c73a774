using System.Collections;

namespace Glissand.Engine;

/// <summary>
/// A list the scene owns, read-only (a transform's children, an object's components): its own
/// enumerator is a struct, so walking a hierarchy every frame makes no garbage (a boxed interface
/// enumerator per visited object would).
/// </summary>
public readonly struct ReadOnlyView<T> : IReadOnlyList<T>
{
    readonly List<T> _list;

    internal ReadOnlyView(List<T> list) => _list = list;

    public int Count => _list.Count;
    public T this[int index] => _list[index];

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}

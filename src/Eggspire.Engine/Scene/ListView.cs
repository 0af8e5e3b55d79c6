using System.Collections;

namespace Eggspire.Engine;

/// <summary>
/// A read-only view of a list whose foreach enumerator is a struct, so walking an object's components
/// or children on a per-frame path allocates nothing (a foreach over the interface would box one).
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    readonly List<T> list;

    public ListView(List<T> list) => this.list = list;

    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}

using System.Collections;

namespace Zelvoria.Platform.Core;

/// <summary>
/// A system's list of live components with removal in constant time: the last entry takes the
/// removed one's place, and each component keeps its own index. For lists whose order means nothing.
/// </summary>
internal sealed class Registry<T> : IReadOnlyList<T> where T : Component
{
    private T[] items = new T[16];
    private int count;

    public int Count => count;

    public T this[int index] => index < count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public bool Contains(T item) => item.RegistrySlot >= 0 && item.RegistrySlot < count && items[item.RegistrySlot] == item;

    public void Add(T item)
    {
        if (Contains(item))
            return;
        if (count == items.Length)
            Array.Resize(ref items, count * 2);
        items[count] = item;
        item.RegistrySlot = count;
        count++;
    }

    public void Remove(T item)
    {
        if (!Contains(item))
            return;
        var slot = item.RegistrySlot;
        count--;
        var last = items[count];
        items[slot] = last;
        last.RegistrySlot = slot;
        items[count] = null!;
        item.RegistrySlot = -1;
    }

    /// <summary>A foreach without garbage; the registry must not change during it.</summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator(Registry<T> registry) : IEnumerator<T>
    {
        private int index = -1;

        public readonly T Current => registry.items[index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++index < registry.count;

        public void Reset() => index = -1;

        public readonly void Dispose()
        {
        }
    }
}

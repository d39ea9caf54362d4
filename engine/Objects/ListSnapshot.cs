using System.Buffers;

namespace Tibo.Engine;

/// <summary>
/// A copy of a list to walk while the hooks it calls may change the list (activation, destroys, messages): the copy
/// lives in a pooled array instead of a new one each time. Dispose it (a using block) to give the array back.
/// </summary>
internal readonly ref struct ListSnapshot<T> where T : class
{
    readonly T[] items;
    readonly int count;

    public ListSnapshot(List<T> list)
    {
        count = list.Count;
        items = count == 0 ? Array.Empty<T>() : ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(items);
    }

    public ReadOnlySpan<T> Items => items.AsSpan(0, count);

    public void Dispose()
    {
        if (items.Length > 0) ArrayPool<T>.Shared.Return(items, clearArray: true);
    }
}

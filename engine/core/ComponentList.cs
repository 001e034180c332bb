/*
 * Pairs each component with its view as T in two lists matched by index, so one sweep can drop
 * destroyed entries from both.
 */
namespace Hearth.Engine.Core;

internal interface IComponentList
{
    void Add(Component c);
    void RemoveDestroyed();
}

/// <summary>Components of one type in scene order; see <see cref="Runtime.Track{T}"/>.</summary>
public sealed class ComponentList<T> : IComponentList where T : class
{
    readonly List<T> items = new();
    readonly List<Component> owners = new();

    public int Count => items.Count;
    public T this[int index] => items[index];
    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    void IComponentList.Add(Component c)
    {
        // A component that is not a T throws here, before either list changes.
        items.Add((T)(object)c);
        owners.Add(c);
    }

    internal void Add(Component c) => ((IComponentList)this).Add(c);

    void IComponentList.RemoveDestroyed()
    {
        // Backwards, so a removal shifts only entries already checked.
        for (int i = owners.Count - 1; i >= 0; i--)
            if (owners[i].destroyed) { owners.RemoveAt(i); items.RemoveAt(i); }
    }
}

/*
 * Reflects over a component type to learn which per-frame methods it overrides, and caches the
 * answer by type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Hearth.Engine.Core;

/// <summary>Which per-frame calls a component type overrides, so the frame walks only those.</summary>
internal sealed record LifecycleInfo(bool Update, bool FixedUpdate, bool LateUpdate)
{
    static readonly ConcurrentDictionary<Type, LifecycleInfo> cache = new();

    public static LifecycleInfo Of(Type type) => cache.GetOrAdd(type, t => new LifecycleInfo(
        Overrides(t, nameof(Component.Update)),
        Overrides(t, nameof(Component.FixedUpdate)),
        Overrides(t, nameof(Component.LateUpdate))));

    static bool Overrides(Type type, string name)
    {
        // Finds the most derived version, so an override inherited from a class in between also
        // counts; Component as the declaring type means there is none.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method != null && method.DeclaringType != typeof(Component);
    }
}

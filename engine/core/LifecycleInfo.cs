using System.Collections.Concurrent;
using System.Reflection;

namespace Hearth.Engine.Core;

/// <summary>
/// What the runtime learns of a component type once: which per-frame calls it overrides, so the
/// frame walks only those. Its assembly's class-level fields are noted on the way, so that the
/// runtime clears them when their scene or world ends.
/// </summary>
internal sealed record LifecycleInfo(bool Update, bool FixedUpdate, bool LateUpdate)
{
    static readonly ConcurrentDictionary<Type, LifecycleInfo> cache = new();

    public static LifecycleInfo Of(Type type) => cache.GetOrAdd(type, static t =>
    {
        ClassLevelFields.Include(t.Assembly);
        return new LifecycleInfo(
            Overrides(t, nameof(Component.Update)),
            Overrides(t, nameof(Component.FixedUpdate)),
            Overrides(t, nameof(Component.LateUpdate)));
    });

    static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method != null && method.DeclaringType != typeof(Component);
    }
}

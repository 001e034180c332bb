using System.Collections.Concurrent;
using System.Collections;
using System.Reflection;

namespace Hearth.Engine.Core;

/// <summary>
/// Finds a component's own methods by name, for delayed calls, routines and content-bound
/// button clicks. An unknown name fails at once, naming the type and the method.
/// </summary>
public static class MethodBinder
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> cache = new();

    /// <summary>The method named <paramref name="name"/> taking no argument, or one of <paramref name="argument"/>; null when there is none.</summary>
    public static MethodInfo? Find(Type type, string name, Type? argument = null) =>
        cache.GetOrAdd((type, name, argument), key =>
        {
            Type[] parameters = key.Item3 == null ? Type.EmptyTypes : new[] { key.Item3 };
            for (Type? t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, Flags | BindingFlags.DeclaredOnly, null, parameters, null);
                if (m != null) return m;
            }
            return null;
        });

    /// <summary>A call of the component's method with no argument that returns nothing.</summary>
    public static Action BindAction(Component component, string name)
    {
        var method = Find(component.GetType(), name);
        if (method == null || method.ReturnType != typeof(void))
            throw new MissingMethodException($"{component.GetType().Name} has no method '{name}' without arguments to call.");
        return (Action)Delegate.CreateDelegate(typeof(Action), component, method);
    }

    internal static IEnumerator InvokeRoutineMethod(Component component, string name)
    {
        var method = Find(component.GetType(), name);
        if (method == null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
            throw new MissingMethodException($"{component.GetType().Name} has no routine method '{name}' without arguments.");
        return (IEnumerator)method.Invoke(component, null)!;
    }
}

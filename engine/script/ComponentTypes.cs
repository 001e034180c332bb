using System.Reflection;
using Hearth.Engine.Core;

namespace Hearth.Engine.Script;

/// <summary>The component types of the engine and the game, by simple name, as scripts name them.</summary>
public sealed class ComponentTypes
{
    readonly Dictionary<string, List<Type>> byName = new(StringComparer.Ordinal);

    public ComponentTypes(IEnumerable<Assembly> gameAssemblies)
    {
        foreach (var assembly in gameAssemblies.Prepend(typeof(Component).Assembly).Distinct())
            foreach (var type in LoadableTypes(assembly))
                if (typeof(Component).IsAssignableFrom(type) && !type.ContainsGenericParameters)
                {
                    if (!byName.TryGetValue(type.Name, out var list)) byName[type.Name] = list = new List<Type>();
                    list.Add(type);
                }
    }

    static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { return ex.Types.OfType<Type>(); }
    }

    /// <summary>Whether a component type of that name exists (two of one name make a script line ambiguous, not unknown).</summary>
    public bool Contains(string name) => byName.ContainsKey(name);

    /// <summary>The component type of that simple name; unknown or ambiguous names fail with a message that says which.</summary>
    public Type Find(string name)
    {
        if (!byName.TryGetValue(name, out var list)) throw new ScriptSyntaxException($"there is no component type named '{name}'");
        if (list.Count > 1) throw new ScriptSyntaxException($"'{name}' names {list.Count} component types ({string.Join(", ", list.Select(t => t.FullName))})");
        return list[0];
    }
}

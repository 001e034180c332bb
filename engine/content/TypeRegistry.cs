using System.Reflection;
using Hearth.Engine.Core;

namespace Hearth.Engine.Content;

/// <summary>
/// The allow-list: the only types that content files and input scripts can name. They are the
/// public, non-abstract subclasses of <see cref="Component"/> and <see cref="Asset"/> in the
/// engine and the assemblies the game hands in, looked up by simple name. Records marked
/// [<see cref="ContentRecordAttribute"/>] are never named; a field's declared type picks them,
/// and they too must come from these assemblies. The same assemblies' public classes that
/// implement <see cref="ISceneCheck"/> are the checks the validator runs across each scene.
/// </summary>
public sealed class TypeRegistry
{
    readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    readonly HashSet<Assembly> allowed = new();
    readonly List<Type> sceneChecks = new();

    /// <summary>The engine's types and those of <paramref name="gameAssemblies"/>; two nameable types of one simple name are a <see cref="ContentException"/>.</summary>
    public static TypeRegistry For(IEnumerable<Assembly> gameAssemblies) =>
        new(gameAssemblies.Where(static a => a != null).Prepend(typeof(TypeRegistry).Assembly));

    TypeRegistry(IEnumerable<Assembly> assemblies)
    {
        var faults = new FaultList();
        foreach (var assembly in assemblies)
        {
            if (!allowed.Add(assembly)) continue;
            foreach (var type in LoadableTypes(assembly))
            {
                if (IsSceneCheck(type)) sceneChecks.Add(type);
                if (!IsNameable(type)) continue;
                if (byName.TryGetValue(type.Name, out var other))
                    faults.Add(new ContentFault("", "", "", $"two types are named \"{type.Name}\": {Describe(other)} and {Describe(type)}. Content names types by their simple name; rename one."));
                else byName.Add(type.Name, type);
            }
        }
        faults.ThrowIfAny();
    }

    public bool Allows(Assembly assembly) => allowed.Contains(assembly);

    /// <summary>The component or asset type of that simple name, or null.</summary>
    public Type? Find(string name) => byName.TryGetValue(name, out var type) ? type : null;

    /// <summary>The component type of that simple name, or null (an asset type is not one).</summary>
    public Type? FindComponent(string name) => Find(name) is { } type && type.IsSubclassOf(typeof(Component)) ? type : null;

    public IEnumerable<string> Names => byName.Keys;

    /// <summary>One of each check across a scene, in the order of their assemblies and types.</summary>
    public IEnumerable<ISceneCheck> CreateSceneChecks() => sceneChecks.Select(static type => (ISceneCheck)Activator.CreateInstance(type)!);

    static bool IsNameable(Type type) =>
        type is { IsClass: true, IsAbstract: false, IsVisible: true, ContainsGenericParameters: false }
        && (type.IsSubclassOf(typeof(Component)) || type.IsSubclassOf(typeof(Asset)));

    static bool IsSceneCheck(Type type) =>
        type is { IsClass: true, IsAbstract: false, IsVisible: true, ContainsGenericParameters: false }
        && typeof(ISceneCheck).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) != null;

    static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { return ex.Types.OfType<Type>(); }
    }

    static string Describe(Type type) => $"{type.FullName} ({type.Assembly.GetName().Name})";
}

using System.Collections.Concurrent;
using System.Reflection;

namespace Hearth.Engine.Core;

/// <summary>
/// The fields marked [<see cref="ClassLevelAttribute"/>] in every assembly whose components a
/// world has held, found once per assembly, and set back to their defaults on the calling thread.
/// </summary>
internal static class ClassLevelFields
{
    readonly record struct Field(FieldInfo Info, object? Default, Lifetime Lifetime);

    static readonly ConcurrentDictionary<Assembly, Field[]> byAssembly = new();

    /// <summary>Includes the class-level fields of the assembly a component type comes from.</summary>
    public static void Include(Assembly assembly) => byAssembly.GetOrAdd(assembly, Find);

    /// <summary>Clears this thread's fields that live as long as a scene, and also those that live as long as the world when it ends.</summary>
    public static void Clear(bool worldEnds)
    {
        foreach (var fields in byAssembly.Values)
            foreach (var field in fields)
                if (worldEnds || field.Lifetime == Lifetime.Scene) field.Info.SetValue(null, field.Default);
    }

    static Field[] Find(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { types = ex.Types.OfType<Type>().ToArray(); }
        return types
            .SelectMany(static t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(static f => !f.IsInitOnly && !f.IsLiteral)
            .Select(static f => (Info: f, Marked: f.GetCustomAttribute<ClassLevelAttribute>()))
            .Where(static f => f.Marked != null)
            .Select(static f => new Field(f.Info, f.Info.FieldType.IsValueType ? Activator.CreateInstance(f.Info.FieldType) : null, f.Marked!.Lifetime))
            .ToArray();
    }
}

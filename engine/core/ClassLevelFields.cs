using System.Reflection;

namespace Hearth.Engine.Core;

/// <summary>
/// The fields marked [<see cref="ClassLevelAttribute"/>] in every assembly whose components a
/// world has held, found once per assembly, and set back to their defaults on the calling thread.
/// </summary>
internal static class ClassLevelFields
{
    // A class, and arrays rather than generic collections of our own value types: those are
    // compiled at every start, and the first world's creation waited some 10 ms for them.
    sealed record Field(FieldInfo Info, object? Default, Lifetime Lifetime);

    static readonly object gate = new();
    // Replaced whole under the gate, so that a world clears its fields without taking it.
    static (Assembly Assembly, Field[] Fields)[] included = [];

    /// <summary>Includes the class-level fields of the assembly a component type comes from.</summary>
    public static void Include(Assembly assembly)
    {
        if (Holds(Volatile.Read(ref included), assembly)) return;
        lock (gate)
        {
            if (Holds(included, assembly)) return;
            Volatile.Write(ref included, [.. included, (assembly, Find(assembly))]);
        }
    }

    /// <summary>Clears this thread's fields that live as long as a scene, and also those that live as long as the world when it ends.</summary>
    public static void Clear(bool worldEnds)
    {
        foreach (var (_, fields) in Volatile.Read(ref included))
            foreach (var field in fields)
                if (worldEnds || field.Lifetime == Lifetime.Scene) field.Info.SetValue(null, field.Default);
    }

    static bool Holds((Assembly Assembly, Field[] Fields)[] list, Assembly assembly)
    {
        foreach (var (known, _) in list)
            if (known == assembly) return true;
        return false;
    }

    static Field[] Find(Assembly assembly)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { types = ex.Types; }
        var found = new List<Field>();
        foreach (var type in types)
        {
            if (type == null) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.GetCustomAttribute<ClassLevelAttribute>() is not { } marked) continue;
                found.Add(new Field(f, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null, marked.Lifetime));
            }
        }
        return found.ToArray();
    }
}

using System.Collections.Concurrent;
using System.Reflection;
using Hearth.Engine.Core;

namespace Hearth.Engine.Content;

/// <summary>What content can fill on a type: its public instance fields by name, found once per type.</summary>
internal sealed class TypeShape
{
    static readonly ConcurrentDictionary<Type, TypeShape> cache = new();

    readonly Dictionary<string, FieldSlot> fields = new(StringComparer.Ordinal);

    TypeShape(Type type)
    {
        Type = type;
        // Most derived first, so a field that hides an inherited one of the same name wins.
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var field in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                if (!field.IsInitOnly && !field.IsLiteral) fields.TryAdd(field.Name, new FieldSlot(field));
    }

    public static TypeShape Of(Type type) => cache.GetOrAdd(type, static t => new TypeShape(t));

    public Type Type { get; }

    public bool TryGet(string name, out FieldSlot slot) => fields.TryGetValue(name, out slot!);

    public bool Has(string name) => fields.ContainsKey(name);

    public IEnumerable<FieldSlot> Slots => fields.Values;

    /// <summary>A new instance from the constructor without arguments, or null with the reason.</summary>
    public object? Create(out string? error)
    {
        error = null;
        try { return Activator.CreateInstance(Type); }
        catch (MissingMethodException) { error = $"{Type.Name} has no public constructor without arguments, so content cannot create it"; }
        catch (TargetInvocationException ex) { error = $"{Type.Name} could not be created: {ex.InnerException?.Message ?? ex.Message}"; }
        return null;
    }

    /// <summary>Why <paramref name="name"/> cannot be filled on this type, with the nearest field when it looks like a slip.</summary>
    public string Unknown(string name)
    {
        const BindingFlags any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        for (Type? t = Type; t != null && t != typeof(object); t = t.BaseType)
        {
            var field = t.GetField(name, any | BindingFlags.DeclaredOnly);
            if (field == null) continue;
            if (field.IsStatic) return $"{Type.Name}.{name} is a class-level field; content fills instance fields";
            if (!field.IsPublic) return $"{Type.Name}.{name} is not public; content fills public fields only";
            return $"{Type.Name}.{name} is read-only";
        }
        string? near = Suggest.Nearest(name, fields.Keys);
        return near != null
            ? $"{Type.Name} has no field {Excerpt.Quote(name)}; did you mean {Excerpt.Quote(near)}?"
            : $"{Type.Name} has no field {Excerpt.Quote(name)} (its fields: {ContentJson.Choices(fields.Keys.Order(StringComparer.Ordinal))})";
    }
}

/// <summary>One fillable field and the reader for its type.</summary>
internal sealed class FieldSlot
{
    ValueReader? reader;

    public FieldSlot(FieldInfo field) => Field = field;

    public FieldInfo Field { get; }
    public ValueReader Reader => reader ??= ValueReaders.For(Field.FieldType);
}

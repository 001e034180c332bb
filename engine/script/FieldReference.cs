using System.Collections;
using System.Reflection;
using Hearth.Engine.Content;
using Hearth.Engine.Core;

namespace Hearth.Engine.Script;

/// <summary>
/// <c>Type.field</c> or <c>Type.field[i]</c> in a script: a field of the first active component of
/// that type, or a class-level field of the type. Public and private fields are both reachable.
/// </summary>
public sealed class FieldReference
{
    const BindingFlags Flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    FieldReference(string text, Type owner, FieldInfo field, int? index)
    {
        Text = text;
        Owner = owner;
        Field = field;
        Index = index;
        ValueType = index == null ? field.FieldType : ElementType(field.FieldType)
            ?? throw new ScriptSyntaxException($"{owner.Name}.{field.Name} is a {field.FieldType.Name}, not a list; it takes no [index]");
    }

    public string Text { get; }
    public Type Owner { get; }
    public FieldInfo Field { get; }
    public int? Index { get; }
    /// <summary>The type of what the reference reads: the field's, or its elements'.</summary>
    public Type ValueType { get; }

    /// <summary>Whether <paramref name="text"/> has the shape Type.field or Type.field[i] and its Type is a known component type.</summary>
    public static bool LooksLike(string text, TypeRegistry types, out string typeName)
    {
        int dot = text.IndexOf('.');
        typeName = dot > 0 ? text[..dot] : "";
        return dot > 0 && dot < text.Length - 1 && types.FindComponent(typeName) != null;
    }

    /// <summary>Reads Type.field or Type.field[i]; the type and the field must exist.</summary>
    public static FieldReference Parse(string text, TypeRegistry types)
    {
        int dot = text.IndexOf('.');
        if (dot <= 0) throw new ScriptSyntaxException($"'{text}' is not Type.field");
        var owner = types.RequireComponent(text[..dot]);
        string member = text[(dot + 1)..];
        int? index = null;
        int open = member.IndexOf('[');
        if (open >= 0)
        {
            if (!member.EndsWith(']') || !int.TryParse(member[(open + 1)..^1], out int i) || i < 0)
                throw new ScriptSyntaxException($"'{text}': an index is written [0], [1] ...");
            index = i;
            member = member[..open];
        }
        var field = FindField(owner, member)
            ?? throw new ScriptSyntaxException($"{owner.Name} has no field named '{member}'");
        return new FieldReference(text, owner, field, index);
    }

    static FieldInfo? FindField(Type type, string name)
    {
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var f = t.GetField(name, Flags | BindingFlags.DeclaredOnly);
            if (f != null) return f;
        }
        return null;
    }

    static Type? ElementType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        var list = type.GetInterfaces().Prepend(type).FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IList<>));
        return list?.GetGenericArguments()[0];
    }

    /// <summary>The value now; false with what stands in the way (no active component, an index past the end).</summary>
    public bool TryRead(Runtime runtime, out object? value, out string problem)
    {
        value = null;
        if (!TryHolder(runtime, out var holder, out problem)) return false;
        if (Index is not int i)
        {
            value = Field.GetValue(holder);
            return true;
        }
        if (!TryEntries(holder, i, out var list, out problem)) return false;
        value = list[i];
        return true;
    }

    /// <summary>Whether a script may set the field: a plain value that is not fixed when the object is made.</summary>
    public string? WhyNotSettable =>
        Field.IsLiteral ? $"{Text} is a constant"
        : Field.IsInitOnly && Index == null ? $"{Text} is read-only"
        : null;

    /// <summary>Sets the field (or its entry) on the first active component, or on the class; false with what stands in the way.</summary>
    public bool TryWrite(Runtime runtime, object value, out string problem)
    {
        if (!TryHolder(runtime, out var holder, out problem)) return false;
        if (Index is not int i)
        {
            Field.SetValue(holder, value);
            return true;
        }
        if (!TryEntries(holder, i, out var list, out problem)) return false;
        list[i] = value;
        return true;
    }

    /// <summary>What holds the field: the first active component of its type, or nothing for a class-level field.</summary>
    bool TryHolder(Runtime runtime, out object? holder, out string problem)
    {
        problem = "";
        holder = Field.IsStatic ? null : FirstActive(runtime, Owner);
        if (holder != null || Field.IsStatic) return true;
        problem = $"there is no active {Owner.Name}";
        return false;
    }

    bool TryEntries(object? holder, int index, out IList list, out string problem)
    {
        problem = "";
        list = (Field.GetValue(holder) as IList)!;
        if (list == null) problem = $"{Owner.Name}.{Field.Name} holds nothing";
        else if (index >= list.Count) problem = $"{Owner.Name}.{Field.Name} has {list.Count} entries; [{index}] is past the end";
        return problem.Length == 0;
    }

    /// <summary>The first component of <paramref name="type"/> that is enabled on an active object, in scene order.</summary>
    public static Component? FirstActive(Runtime runtime, Type type)
    {
        foreach (var o in runtime.Objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (type.IsInstanceOfType(c) && c.Enabled && !c.IsDestroyed) return c;
        }
        return null;
    }

    public override string ToString() => Text;
}

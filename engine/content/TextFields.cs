using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Hearth.Engine.Content;

/// <summary>The fields content fills that may hold texts: texts, lists of texts, and records (or lists of them), whose own fields are walked in turn.</summary>
internal static class TextFields
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> cache = new();

    /// <summary>Replaces each text held by <paramref name="target"/>'s fields for which <paramref name="map"/> gives another.</summary>
    public static void Rewrite(object target, Func<string, string?> map)
    {
        foreach (var field in Of(target.GetType()))
            if (Rewritten(field.GetValue(target), map) is { } replaced) field.SetValue(target, replaced);
    }

    /// <summary>The text that replaces <paramref name="value"/>, if it is a text that has one; lists (of lists too) and records are rewritten in place.</summary>
    static string? Rewritten(object? value, Func<string, string?> map)
    {
        switch (value)
        {
            case string text:
                return map(text);
            case IList list:
                for (int i = 0; i < list.Count; i++)
                    if (Rewritten(list[i], map) is { } replaced) list[i] = replaced;
                return null;
            case { } record:
                Rewrite(record, map);
                return null;
            default:
                return null;
        }
    }

    static FieldInfo[] Of(Type type) => cache.GetOrAdd(type, static t => TypeShape.Of(t).Slots.Select(s => s.Field).Where(f => MayHoldText(f.FieldType)).ToArray());

    static bool MayHoldText(Type type)
    {
        if (type.IsArray) return MayHoldText(type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return MayHoldText(type.GetGenericArguments()[0]);
        return type == typeof(string) || type.IsDefined(typeof(ContentRecordAttribute), inherit: false);
    }
}

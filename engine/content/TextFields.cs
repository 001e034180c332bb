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
        {
            switch (field.GetValue(target))
            {
                case string text:
                    if (map(text) is { } replaced) field.SetValue(target, replaced);
                    break;
                case IList list:
                    for (int i = 0; i < list.Count; i++)
                    {
                        if (list[i] is string item) { if (map(item) is { } other) list[i] = other; }
                        else if (list[i] is { } record) Rewrite(record, map);
                    }
                    break;
                case { } record:
                    Rewrite(record, map);
                    break;
            }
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

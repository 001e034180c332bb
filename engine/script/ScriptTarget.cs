using Hearth.Engine.Content;
using Hearth.Engine.Core;

namespace Hearth.Engine.Script;

/// <summary>
/// What a script line points at:
/// - <c>NAME</c>: the object of that name (an active one first, in scene order; else the first inactive one),
///   or a path from the scene root such as <c>Canvas/Panel</c>;
/// - <c>tag:TAG</c>: the active object with that tag;
/// - <c>type:TYPE</c>: the object of the first active component of that type;
/// - <c>Type.field</c>, <c>Type.field[i]</c>: the object held there (or the object of the component held there),
///   read from the first active component of that type or from the class-level field.
/// </summary>
public sealed class ScriptTarget
{
    enum Kind { Name, Path, Tag, Type, Field }

    readonly Kind kind;
    readonly string key;
    readonly Type? type;
    readonly FieldReference? field;

    ScriptTarget(string text, Kind kind, string key, Type? type = null, FieldReference? field = null)
    {
        Text = text;
        this.kind = kind;
        this.key = key;
        this.type = type;
        this.field = field;
    }

    public string Text { get; }

    public static ScriptTarget Parse(string text, TypeRegistry types)
    {
        if (text.StartsWith("tag:", StringComparison.Ordinal))
            return text.Length > 4 ? new ScriptTarget(text, Kind.Tag, text[4..]) : throw new ScriptSyntaxException("tag: needs a tag, as in tag:Player");
        if (text.StartsWith("type:", StringComparison.Ordinal))
            return new ScriptTarget(text, Kind.Type, text[5..], types.RequireComponent(text[5..]));
        if (FieldReference.LooksLike(text, types, out _))
        {
            var field = FieldReference.Parse(text, types);
            var t = field.ValueType;
            if (t != typeof(GameObject) && t != typeof(Transform) && !typeof(Component).IsAssignableFrom(t) && t != typeof(object))
                throw new ScriptSyntaxException($"{text} holds a {t.Name}, not a scene object or a component");
            return new ScriptTarget(text, Kind.Field, text, field: field);
        }
        return new ScriptTarget(text, text.Contains('/') ? Kind.Path : Kind.Name, text);
    }

    public TargetLookup Find(Runtime runtime)
    {
        switch (kind)
        {
            case Kind.Tag:
                return new TargetLookup(runtime.FindWithTag(key), null, $"no active object carries the tag '{key}'");
            case Kind.Type:
                return new TargetLookup(FieldReference.FirstActive(runtime, type!)?.GameObject, null, $"there is no active {type!.Name}");
            case Kind.Path:
                var byPath = runtime.FindByPath(key);
                return new TargetLookup(byPath, byPath == null ? $"there is no object at '{key}'" : null, "");
            case Kind.Name:
                GameObject? inactive = null;
                foreach (var o in runtime.Objects)
                {
                    if (o.IsDestroyed || o.Name != key) continue;
                    if (o.ActiveInHierarchy) return new TargetLookup(o, null, "");
                    inactive ??= o;
                }
                return new TargetLookup(inactive, inactive == null ? $"there is no object named '{key}'" : null, "");
            default:
                if (!field!.TryRead(runtime, out var value, out string problem)) return new TargetLookup(null, problem, "");
                var obj = value switch
                {
                    GameObject g => g,
                    Component c when !c.IsDestroyed => c.GameObject,
                    Transform t => t.GameObject,
                    _ => null,
                };
                if (obj == null || obj.IsDestroyed) return new TargetLookup(null, $"{Text} holds {(value == null ? "nothing" : "a destroyed object")}", "");
                return new TargetLookup(obj, null, "");
        }
    }

    public override string ToString() => Text;
}

using System.Collections;
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Engine.Content;

/// <summary>
/// What a sound build of a scene made, kept so that the next load of the same scene makes it
/// again without reading its files: the objects and components in the order they were made
/// (which is their scene order), each object's name, parent, tag, active flag and pose, each
/// component's enabled flag and the values content gave its fields. References to the build's
/// own objects and components are kept as their places in that order; values a component may
/// change after the load (arrays, lists, records, events) are made anew each time; numbers,
/// texts and assets are shared, as a build shares them. A build holding a value of any other
/// kind is not kept, and that scene is built from its files every time.
/// </summary>
internal sealed class ScenePlan
{
    /// <summary>Makes one value of the new build from the objects and components made so far.</summary>
    delegate object? Make(object[] made);

    readonly record struct ObjectPart(string Name, int Parent, string Tag, bool Active, Vector3 Position, Quaternion Rotation, Vector3 Scale);
    readonly record struct ComponentPart(int Owner, TypeShape Shape, bool Enabled, (FieldSlot Slot, Make Value)[] Fields);

    // Each entry is an ObjectPart or a ComponentPart, in the order made.
    readonly object[] parts;

    ScenePlan(object[] parts) => this.parts = parts;

    /// <summary>The plan of a build that finished without faults, or null when it holds a value the plan cannot make again.</summary>
    public static ScenePlan? Of(IReadOnlyList<object> made, IReadOnlyDictionary<Component, List<FieldSlot>> filled)
    {
        var places = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < made.Count; i++) places.Add(made[i], i);
        var parts = new object[made.Count];
        for (int i = 0; i < made.Count; i++)
        {
            if (made[i] is GameObject obj)
            {
                var t = obj.Transform;
                int parent = t.Parent == null ? -1 : places.GetValueOrDefault(t.Parent.GameObject, -2);
                if (parent == -2) return null;
                parts[i] = new ObjectPart(obj.Name, parent, obj.Tag, obj.ActiveSelf, t.LocalPosition, t.LocalRotation, t.LocalScale);
                continue;
            }
            var component = (Component)made[i];
            var slots = filled.GetValueOrDefault(component) ?? [];
            var fields = new (FieldSlot, Make)[slots.Count];
            for (int f = 0; f < slots.Count; f++)
            {
                if (Plan(slots[f].Field.GetValue(component), places) is not Make value) return null;
                fields[f] = (slots[f], value);
            }
            parts[i] = new ComponentPart(places[component.GameObject], TypeShape.Of(component.GetType()), component.Enabled, fields);
        }
        return new ScenePlan(parts);
    }

    /// <summary>Makes the scene again in <paramref name="runtime"/>, which is building it, as the first build did.</summary>
    public void Build(Runtime runtime)
    {
        var made = new object[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i] is ObjectPart o)
            {
                var obj = new GameObject(runtime, o.Name, o.Parent < 0 ? null : ((GameObject)made[o.Parent]).Transform) { Tag = o.Tag };
                obj.Transform.LocalPosition = o.Position;
                obj.Transform.LocalRotation = o.Rotation;
                obj.Transform.LocalScale = o.Scale;
                obj.SetActive(o.Active);
                made[i] = obj;
                continue;
            }
            var c = (ComponentPart)parts[i];
            var component = (Component)c.Shape.Create(out _)!;
            ((GameObject)made[c.Owner]).AddComponent(component);
            component.Enabled = c.Enabled;
            made[i] = component;
        }
        // As a build does, fields are filled once everything exists, so references may point forward.
        for (int i = 0; i < parts.Length; i++)
            if (parts[i] is ComponentPart c)
                foreach (var (slot, value) in c.Fields) slot.Field.SetValue(made[i], value(made));
    }

    static Make? Plan(object? value, Dictionary<object, int> places)
    {
        switch (value)
        {
            case null or string or ValueType or Asset:
                return _ => value;
            case GameObject obj:
                return places.TryGetValue(obj, out int o) ? made => made[o] : null;
            case Transform t:
                return places.TryGetValue(t.GameObject, out int owner) ? made => ((GameObject)made[owner]).Transform : null;
            case Component component:
                return places.TryGetValue(component, out int c) ? made => made[c] : null;
            case Array array:
            {
                if (Items(array, places) is not Make[] items) return null;
                var element = array.GetType().GetElementType()!;
                return made =>
                {
                    var copy = Array.CreateInstance(element, items.Length);
                    for (int i = 0; i < items.Length; i++) copy.SetValue(items[i](made), i);
                    return copy;
                };
            }
            case IList list when list.GetType() is { IsGenericType: true } type && type.GetGenericTypeDefinition() == typeof(List<>):
            {
                if (Items(list, places) is not Make[] items) return null;
                return made =>
                {
                    var copy = (IList)Activator.CreateInstance(type)!;
                    foreach (var item in items) copy.Add(item(made));
                    return copy;
                };
            }
            case UiEvent uiEvent when uiEvent.ListenerCount == 0:
            {
                if (Items(uiEvent.calls, places) is not Make[] calls) return null;
                return made =>
                {
                    var copy = new UiEvent();
                    foreach (var call in calls) copy.calls.Add((PersistentCall)call(made)!);
                    return copy;
                };
            }
            default:
                return value.GetType().IsDefined(typeof(ContentRecordAttribute), inherit: false) ? Record(value, places) : null;
        }
    }

    static Make[]? Items(IList list, Dictionary<object, int> places)
    {
        var items = new Make[list.Count];
        for (int i = 0; i < items.Length; i++)
            if ((items[i] = Plan(list[i], places)!) == null) return null;
        return items;
    }

    /// <summary>A record is made anew with every public field as the build left it.</summary>
    static Make? Record(object record, Dictionary<object, int> places)
    {
        var shape = TypeShape.Of(record.GetType());
        var fields = new List<(FieldSlot Slot, Make Value)>();
        foreach (var slot in shape.Slots)
        {
            if (Plan(slot.Field.GetValue(record), places) is not Make value) return null;
            fields.Add((slot, value));
        }
        return made =>
        {
            var copy = shape.Create(out _)!;
            foreach (var (slot, value) in fields) slot.Field.SetValue(copy, value(made));
            return copy;
        };
    }
}

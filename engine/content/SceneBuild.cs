using System.Text.Json;
using Hearth.Engine.Core;

namespace Hearth.Engine.Content;

/// <summary>
/// Builds one scene (or, for the validator, one prefab on its own) into a runtime that is in its
/// building state, in two passes:
/// 1. Objects, depth first in file order, each with its tag, active flag and pose, then its
///    components in file order, then its children. A prefab instance builds the prefab's tree,
///    then applies the instance's own name, tag, active flag and pose, adds its children and
///    queues its "set" overrides.
/// 2. Once every object exists, the queued fields are filled in the same order, so that
///    references may point forward; an override is filled after the prefab's own values.
/// Faults are collected, not thrown; the caller decides what a faulty build means. A build is
/// bounded, so that no file can exhaust the stack, the memory or the time: prefab instances nest
/// at most <see cref="MaxPrefabDepth"/> deep, one build makes at most <see cref="MaxParts"/>
/// objects and components (instances of prefabs that hold several instances multiply quickly),
/// and reads at most <see cref="MaxListItems"/> list items (a prefab placed many times reads its
/// lists again each time).
/// </summary>
internal sealed class SceneBuild
{
    public const int MaxPrefabDepth = 32;
    public const int MaxParts = 100_000;
    public const int MaxListItems = 1_000_000;

    static readonly string[] objectKeys = ["name", "tag", "active", "position", "rotation", "scale", "components", "children"];
    static readonly string[] instanceKeys = ["prefab", "name", "tag", "active", "position", "rotation", "scale", "components", "children", "set"];
    static readonly string[] setObjectKeys = ["tag", "active", "position", "rotation", "scale"];

    readonly ContentLibrary library;
    readonly Runtime runtime;
    readonly FillContext context;
    readonly ScenePaths paths;
    readonly List<GameObject> roots = new();
    readonly List<PendingFill> fills = new();
    readonly List<string> prefabChain = new();
    string buildFile = "";
    readonly List<object> made = new();
    readonly Dictionary<Component, List<FieldSlot>> filled = new(ReferenceEqualityComparer.Instance);
    bool tooLarge, tooLong;
    int entries;
    long listItems;

    /// <summary>A component whose fields wait for pass 2, with the file scope they were written in.</summary>
    readonly record struct PendingFill(Component Component, JsonElement Fields, string? SkipKey, FileScope Scope);

    /// <summary>Components that an enclosing prefab instance adds to the root it shares with the prefab.</summary>
    readonly record struct Addition(JsonElement Components, FileScope Scope);

    /// <param name="checkAbsolutePaths">False when a prefab is built alone: its absolute paths point into scenes that are not there.</param>
    public SceneBuild(ContentLibrary library, Runtime runtime, FaultList faults, bool checkAbsolutePaths)
    {
        this.library = library;
        this.runtime = runtime;
        context = new FillContext(library, faults, this);
        paths = new ScenePaths(roots, checkAbsolutePaths);
    }

    /// <summary>The root objects built, in file order.</summary>
    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>The plan that makes this build again, once it has finished without faults; null when it cannot be kept.</summary>
    public ScenePlan? Plan() => ScenePlan.Of(made, filled);

    public void BuildScene(string file, JsonElement scene)
    {
        buildFile = file;
        var scope = new FileScope(file, isPrefab: false);
        context.At(scope, null);
        if (scene.ValueKind != JsonValueKind.Object)
        {
            context.Fault("", $"a scene is written {{\"objects\": [...]}}, not as {ContentJson.Describe(scene)}");
            return;
        }
        foreach (var property in scene.EnumerateObject())
        {
            if (!property.NameEquals("objects"))
            {
                context.At(scope, null);
                context.Fault(property.Name, "a scene file holds only \"objects\", the list of its root objects");
                continue;
            }
            if (property.Value.ValueKind != JsonValueKind.Array)
            {
                context.At(scope, null);
                context.Fault("objects", $"expects a list of objects, not {ContentJson.Describe(property.Value)}");
                continue;
            }
            foreach (var entry in property.Value.EnumerateArray()) ReadObject(entry, null, scope, isFileRoot: false, null);
        }
        FillAll();
    }

    /// <summary>Builds one prefab as if it were a scene holding only that prefab.</summary>
    public void BuildPrefab(string name, string file, JsonElement root)
    {
        buildFile = file;
        prefabChain.Add(name);
        ReadObject(root, null, new FileScope(file, isPrefab: true), isFileRoot: true, null);
        FillAll();
    }

    /// <summary>Resolves a path written in a field being filled; faults are reported here.</summary>
    public bool Resolve(string path, FillContext at, string field, out GameObject? found)
    {
        var scope = at.Scope;
        var result = paths.Resolve(path, at.Owner, scope.IsPrefab ? scope.Root : null, out found, out string? error);
        if (result == PathLookup.Missing)
        {
            // An absolute path from a prefab depends on the scene it is placed in: say which.
            if (scope.IsPrefab && !path.StartsWith('.')) error += $" (for the instance at {Excerpt.Quote(at.Owner.Transform.Path, ScenePaths.PathLength)} in {buildFile})";
            at.Fault(field, error!);
        }
        return result == PathLookup.Found;
    }

    GameObject? ReadObject(JsonElement entry, Transform? parent, FileScope scope, bool isFileRoot, List<Addition>? additions)
    {
        context.At(scope, parent?.GameObject);
        if (entry.ValueKind != JsonValueKind.Object)
        {
            if (!Count()) return null;
            context.Fault("", $"an object is written {{\"name\": ..., ...}}, not as {ContentJson.Describe(entry)}");
            return null;
        }
        return entry.TryGetProperty("prefab", out var prefab)
            ? ReadInstance(entry, prefab, parent, scope, isFileRoot, additions)
            : ReadPlain(entry, parent, scope, isFileRoot, additions);
    }

    GameObject? ReadPlain(JsonElement entry, Transform? parent, FileScope scope, bool isFileRoot, List<Addition>? additions)
    {
        // An instance is counted once, as the prefab's root object it builds.
        if (!Count()) return null;
        if (!entry.TryGetProperty("name", out var nameValue))
        {
            var keys = entry.EnumerateObject().Select(static p => p.Name).ToList();
            context.Fault("name", Suggest.Nearest("name", keys) is string near
                ? $"an object needs a name ({Excerpt.Quote(near)} is not a key; did you mean \"name\"?)"
                : $"an object needs a name (this one has {keys.Count switch
                {
                    0 => "no keys",
                    <= 8 => ContentJson.Choices(keys.Select(k => Excerpt.Quote(k))),
                    _ => $"{keys.Count:N0} keys, none of them \"name\"",
                }})");
            return null;
        }
        if (!ReadName(nameValue, out string name)) return null;
        var obj = new GameObject(runtime, name, parent);
        made.Add(obj);
        if (parent == null) roots.Add(obj);
        if (isFileRoot) scope.SetRoot(obj);
        context.At(scope, obj);
        CheckKeys(entry, objectKeys, "an object");
        ApplyObjectProperties(entry, obj);
        if (entry.TryGetProperty("components", out var components)) ReadComponents(components, obj, scope);
        if (additions != null)
            foreach (var addition in additions) ReadComponents(addition.Components, obj, addition.Scope);
        if (entry.TryGetProperty("children", out var children)) ReadChildren(children, obj, scope);
        return obj;
    }

    GameObject? ReadInstance(JsonElement entry, JsonElement prefabValue, Transform? parent, FileScope scope, bool isFileRoot, List<Addition>? additions)
    {
        if (prefabValue.ValueKind != JsonValueKind.String)
        {
            context.Fault("prefab", $"expects the name of a prefab, not {ContentJson.Describe(prefabValue)}");
            return null;
        }
        string prefabName = prefabValue.GetString()!;
        if (prefabChain.Contains(prefabName))
        {
            context.Fault("prefab", $"prefabs cannot contain themselves: {Chain(prefabName)}");
            return null;
        }
        if (prefabChain.Count >= MaxPrefabDepth)
        {
            context.Fault("prefab", $"prefabs nest at most {MaxPrefabDepth} deep, and this one is deeper: {Chain(prefabName)}");
            return null;
        }
        if (!library.TryPrefab(prefabName, context.Faults, out string prefabFile, out var prefabRoot, out string? missing))
        {
            if (missing != null) context.Fault("prefab", missing);
            return null;
        }

        var inner = new List<Addition>();
        if (entry.TryGetProperty("components", out var components)) inner.Add(new Addition(components, scope));
        if (additions != null) inner.AddRange(additions);

        prefabChain.Add(prefabName);
        var obj = ReadObject(prefabRoot, parent, new FileScope(prefabFile, isPrefab: true), isFileRoot: true, inner);
        prefabChain.RemoveAt(prefabChain.Count - 1);
        if (obj == null) return null;

        context.At(scope, obj);
        if (entry.TryGetProperty("name", out var nameValue) && ReadName(nameValue, out string name)) obj.Name = name;
        if (isFileRoot) scope.SetRoot(obj);
        context.At(scope, obj);
        CheckKeys(entry, instanceKeys, "a prefab instance");
        ApplyObjectProperties(entry, obj);
        if (entry.TryGetProperty("children", out var children)) ReadChildren(children, obj, scope);
        if (entry.TryGetProperty("set", out var set)) ApplySet(set, obj, scope);
        return obj;
    }

    /// <summary>The prefabs being built, outermost first, then the one named: "Room > Table > Chair", cut in the middle when long.</summary>
    string Chain(string next)
    {
        var names = prefabChain.Append(next).Select(static n => Excerpt.Of(n, 40)).ToList();
        return names.Count <= 8
            ? string.Join(" > ", names)
            : $"{string.Join(" > ", names.Take(3))} > … > {string.Join(" > ", names.TakeLast(3))} ({names.Count} prefabs)";
    }

    /// <summary>Counts one more object or component about to be read, sound or not; false, with one fault for the whole build, past the limit.</summary>
    bool Count()
    {
        if (++entries <= MaxParts) return true;
        if (!tooLarge) context.Fault("", $"one build makes at most {MaxParts:N0} objects and components, and that of {buildFile} makes more here; prefabs that hold several instances of prefabs multiply");
        tooLarge = true;
        return false;
    }

    /// <summary>Counts the items of a list about to be read; false, with one fault for the whole build, past the limit.</summary>
    public bool ReadsList(int items)
    {
        if ((listItems += items) <= MaxListItems) return true;
        if (!tooLong) context.Fault("", $"one build reads at most {MaxListItems:N0} list items, and that of {buildFile} reads more here");
        tooLong = true;
        return false;
    }

    bool ReadName(JsonElement value, out string name)
    {
        name = value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
        if (value.ValueKind != JsonValueKind.String)
            context.Fault("name", $"expects a text in quotes, not {ContentJson.Describe(value)}");
        else if (name.Length == 0 || name.Contains('/') || name is "." or "..")
            context.Fault("name", $"{Excerpt.Quote(name)} cannot be an object's name: a name is not empty, \".\" or \"..\", and holds no '/'");
        else return true;
        return false;
    }

    void CheckKeys(JsonElement entry, string[] allowed, string what)
    {
        foreach (var property in entry.EnumerateObject())
        {
            if (Array.IndexOf(allowed, property.Name) >= 0) continue;
            string hint = property.NameEquals("set") ? " (\"set\" belongs to prefab instances)" :
                Suggest.Nearest(property.Name, allowed) is string near ? $"; did you mean {Excerpt.Quote(near)}?" :
                $" ({what} takes {ContentJson.Choices(allowed.Select(k => Excerpt.Quote(k)))})";
            context.Fault(property.Name, $"unknown key {Excerpt.Quote(property.Name)}{hint}");
        }
    }

    /// <summary>The tag, active flag and pose an entry writes; its name is read before the object exists.</summary>
    void ApplyObjectProperties(JsonElement entry, GameObject obj)
    {
        foreach (var property in entry.EnumerateObject()) ApplyObjectProperty(property, obj);
    }

    /// <summary>Sets a tag, active flag or pose value; other keys are not object properties and are left to the caller.</summary>
    bool ApplyObjectProperty(JsonProperty property, GameObject obj)
    {
        var value = property.Value;
        string key = property.Name;
        switch (key)
        {
            case "tag":
                if (value.ValueKind == JsonValueKind.String && value.GetString()!.Length > 0) obj.Tag = value.GetString()!;
                else context.Fault(key, $"expects a tag such as \"Player\", not {ContentJson.Describe(value)}");
                return true;
            case "active":
                if (Read<bool>(value, key, out bool active)) obj.SetActive(active);
                return true;
            case "position":
                if (Read<System.Numerics.Vector3>(value, key, out var position)) obj.Transform.LocalPosition = position;
                return true;
            case "rotation":
                if (Read<System.Numerics.Quaternion>(value, key, out var rotation)) obj.Transform.LocalRotation = rotation;
                return true;
            case "scale":
                if (value.ValueKind == JsonValueKind.Number) { if (Read<float>(value, key, out float uniform)) obj.Transform.LocalScale = new(uniform); }
                else if (Read<System.Numerics.Vector3>(value, key, out var scale)) obj.Transform.LocalScale = scale;
                return true;
            default:
                return false;
        }
    }

    bool Read<T>(JsonElement value, string field, out T result)
    {
        bool ok = ValueReaders.For(typeof(T))(value, context, field, out var read);
        result = ok ? (T)read! : default!;
        return ok;
    }

    void ReadChildren(JsonElement children, GameObject obj, FileScope scope)
    {
        if (children.ValueKind != JsonValueKind.Array)
        {
            context.At(scope, obj);
            context.Fault("children", $"expects a list of objects, not {ContentJson.Describe(children)}");
            return;
        }
        foreach (var child in children.EnumerateArray()) ReadObject(child, obj.Transform, scope, isFileRoot: false, null);
    }

    void ReadComponents(JsonElement components, GameObject obj, FileScope scope)
    {
        context.At(scope, obj);
        if (components.ValueKind != JsonValueKind.Array)
        {
            context.Fault("components", $"expects a list of components, not {ContentJson.Describe(components)}");
            return;
        }
        int index = 0;
        foreach (var entry in components.EnumerateArray())
        {
            if (!Count()) return;
            string label = $"components[{index++}]";
            if (!TypedEntry.Split(entry, out string typeName, out var fields, out string? skipKey, out string? shapeError))
            {
                context.Fault(label, shapeError!);
                continue;
            }
            var type = library.Registry.Find(typeName);
            if (type == null || !type.IsSubclassOf(typeof(Component)))
            {
                context.Fault(label, type == null
                    ? ContentLibrary.UnknownType("component", typeName, library)
                    : $"{typeName} is an asset type, not a component; assets live in assets/");
                continue;
            }
            if (skipKey != null && TypeShape.Of(type).Has(skipKey))
                context.Fault(label, TypedEntry.KeyedHint(typeName));
            var component = (Component?)TypeShape.Of(type).Create(out string? error);
            if (component == null)
            {
                context.Fault(label, error!);
                continue;
            }
            obj.AddComponent(component);
            made.Add(component);
            fills.Add(new PendingFill(component, fields, skipKey, scope));
        }
    }

    /// <summary>"set": {"relative/path": {"ComponentType": {fields}, "active": false, ...}} inside the instance.</summary>
    void ApplySet(JsonElement set, GameObject root, FileScope scope)
    {
        context.At(scope, root);
        if (set.ValueKind != JsonValueKind.Object)
        {
            context.Fault("set", $"expects {{\"path in the instance\": {{...}}}}, not {ContentJson.Describe(set)}");
            return;
        }
        foreach (var target in set.EnumerateObject())
        {
            context.At(scope, root);
            string path = target.Name;
            GameObject? obj = root;
            if (path != ".")
            {
                string relative = path.StartsWith("./", StringComparison.Ordinal) ? path[2..] : path;
                if (paths.Descend(relative, 0, root.Transform, out obj, out string? error) != PathLookup.Found)
                {
                    context.Fault($"set.{path}", error!);
                    continue;
                }
            }
            context.At(scope, obj);
            if (target.Value.ValueKind != JsonValueKind.Object)
            {
                context.Fault($"set.{path}", $"expects {{\"ComponentType\": {{fields}}, ...}}, not {ContentJson.Describe(target.Value)}");
                continue;
            }
            foreach (var change in target.Value.EnumerateObject())
            {
                if (ApplyObjectProperty(change, obj!)) continue;
                if (Array.IndexOf(objectKeys, change.Name) >= 0 || change.NameEquals("prefab") || change.NameEquals("set"))
                {
                    context.Fault(change.Name, $"\"set\" changes only {ContentJson.Choices(setObjectKeys)} and component fields of objects in the instance");
                    continue;
                }
                QueueOverride(change, obj!, scope);
            }
        }
    }

    void QueueOverride(JsonProperty change, GameObject obj, FileScope scope)
    {
        if (library.Registry.FindComponent(change.Name) is not { } type)
        {
            context.Fault(change.Name, ContentLibrary.UnknownType("component", change.Name, library));
            return;
        }
        Component? found = null;
        int count = 0;
        foreach (var component in obj.Components)
            if (component.GetType() == type) { found ??= component; count++; }
        if (count != 1)
        {
            context.Fault(change.Name, count == 0
                ? $"there is no {type.Name} here to set"
                : $"there are {count} {type.Name} components here, so \"set\" cannot tell which; give each its own child object");
            return;
        }
        if (change.Value.ValueKind != JsonValueKind.Object)
        {
            context.Fault(change.Name, $"expects {{\"field\": value, ...}}, not {ContentJson.Describe(change.Value)}");
            return;
        }
        fills.Add(new PendingFill(found!, change.Value, null, scope));
    }

    void FillAll()
    {
        paths.Freeze();
        foreach (var fill in fills)
        {
            context.At(fill.Scope, fill.Component.GameObject);
            FieldFiller.Fill(fill.Component, fill.Fields, context, fill.Component.GetType().Name, fill.SkipKey, fill.Component);
            Note(fill);
        }
    }

    /// <summary>Keeps which fields content gave a component, for its plan.</summary>
    void Note(PendingFill fill)
    {
        var shape = TypeShape.Of(fill.Component.GetType());
        if (!filled.TryGetValue(fill.Component, out var slots)) filled.Add(fill.Component, slots = new());
        foreach (var property in fill.Fields.EnumerateObject())
            if (property.Name != fill.SkipKey && shape.TryGet(property.Name, out var slot) && !slots.Contains(slot)) slots.Add(slot);
    }
}

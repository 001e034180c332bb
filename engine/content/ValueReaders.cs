/*
 * Turns a JsonElement into the boxed value for a content field, choosing the conversion from the
 * field's declared type. FieldSlot.Reader asks For for a delegate, which Create picks and the
 * static cache keeps; arrays, lists and nullables look up the reader of their inner type the same
 * way while they read. That cache is the only shared state: library, scene and faults arrive with
 * each call in the FillContext. A result of false means the value must not be used, even where one
 * is set, and faults are reported under paths such as "items[2]".
 */
using System.Collections.Concurrent;
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Engine.Content;

/// <summary>Reads one JSON value for a field of a given type; a value it cannot take is a fault, and the field keeps what it had.</summary>
internal delegate bool ValueReader(JsonElement json, FillContext context, string field, out object? value);

/// <summary>
/// The field types content can fill, one reader per type, made once. Only readers create
/// objects, and only of the type the field declares: records marked [ContentRecord] from the
/// allowed assemblies, arrays, lists and events. Nothing a file writes picks a type here.
/// </summary>
internal static class ValueReaders
{
    /// <summary>
    /// Static, so one reader serves whichever library or scene is being filled. A reader may
    /// therefore capture the type it was made for, but anything that belongs to one load has to
    /// come from the FillContext.
    /// </summary>
    static readonly ConcurrentDictionary<Type, ValueReader> cache = new();

    /// <summary>
    /// When two threads ask first for the same type, GetOrAdd may run Create twice, but both get
    /// the one stored reader. Create must therefore stay free of side effects.
    /// </summary>
    public static ValueReader For(Type type) => cache.GetOrAdd(type, Create);

    /// <summary>
    /// The first match wins, so order matters: a class derived from Component or Asset is read as a
    /// reference even if it also carries [ContentRecord]. Inner types are not looked up here but
    /// when a value is read, so a record that holds a list of its own type does not recurse
    /// endlessly.
    /// </summary>
    static ValueReader Create(Type type)
    {
        if (type == typeof(bool)) return ReadBool;
        if (type == typeof(int)) return ReadInt;
        if (type == typeof(float)) return ReadFloat;
        if (type == typeof(double)) return ReadDouble;
        if (type == typeof(string)) return ReadString;
        if (type.IsEnum) return EnumReader(type);
        // A nullable enum arrives here too, since Nullable<T> is not itself an enum type.
        if (Nullable.GetUnderlyingType(type) is Type inner) return NullableReader(inner);
        if (type == typeof(Vector2)) return ReadVector2;
        if (type == typeof(Vector3)) return ReadVector3;
        if (type == typeof(Quaternion)) return ReadEuler;
        if (type == typeof(Color)) return ReadColor;
        if (type == typeof(GameObject)) return ReadObject;
        if (type == typeof(Transform)) return ReadTransform;
        if (typeof(Component).IsAssignableFrom(type)) return ComponentReader(type);
        if (typeof(Asset).IsAssignableFrom(type)) return AssetReader(type);
        if (type == typeof(UiEvent)) return ReadEvent;
        // Only one-dimensional arrays pass: int[][] is read as a list of lists, while int[,] falls
        // through to the refusal at the end.
        if (type.IsArray && type.GetArrayRank() == 1) return ArrayReader(type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ListReader(type);
        // A struct or an abstract class falls through even when marked, because a record is made
        // from a concrete class.
        if (type.IsClass && !type.IsAbstract && type.IsDefined(typeof(ContentRecordAttribute), inherit: false)) return RecordReader(type);
        // An unsupported type still gets a reader, so a class may declare such a field without
        // harm; the fault appears only when a file tries to fill it.
        return (JsonElement _, FillContext context, string field, out object? value) =>
            Fail(context, field, $"content cannot fill a field of type {Name(type)}", out value);
    }

    /// <summary>
    /// Sets value to null and returns false, so a reader can report a fault, satisfy its out
    /// parameter and finish in one return statement.
    /// </summary>
    static bool Fail(FillContext context, string field, string message, out object? value)
    {
        context.Fault(field, message);
        value = null;
        return false;
    }

    static string Describe(JsonElement json) => ContentJson.Describe(json);

    static bool ReadBool(JsonElement json, FillContext context, string field, out object? value)
    {
        if (json.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            value = json.GetBoolean();
            return true;
        }
        return Fail(context, field, $"expects true or false, not {Describe(json)}", out value);
    }

    static bool ReadInt(JsonElement json, FillContext context, string field, out object? value)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number. It refuses
        // 1.5 and also 3000000000, which is beyond int, so nothing is rounded or wrapped.
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out int number))
        {
            value = number;
            return true;
        }
        return Fail(context, field, $"expects a whole number, not {Describe(json)}", out value);
    }

    static bool ReadFloat(JsonElement json, FillContext context, string field, out object? value)
    {
        // Read as a double and compared before the cast, since 1e39 cast to float would silently
        // become infinity. It is a fault instead; digits beyond float precision are just rounded.
        if (json.ValueKind == JsonValueKind.Number && json.TryGetDouble(out double number) && Math.Abs(number) <= float.MaxValue)
        {
            value = (float)number;
            return true;
        }
        return Fail(context, field, $"expects a number, not {Describe(json)}", out value);
    }

    static bool ReadDouble(JsonElement json, FillContext context, string field, out object? value)
    {
        // A number too large for a double, such as 1e400, can parse as infinity, which IsFinite
        // turns into a fault.
        if (json.ValueKind == JsonValueKind.Number && json.TryGetDouble(out double number) && double.IsFinite(number))
        {
            value = number;
            return true;
        }
        return Fail(context, field, $"expects a number, not {Describe(json)}", out value);
    }

    /// <summary>Text as written; "@key" takes the text of that key, and "@@" writes a literal "@".</summary>
    static bool ReadString(JsonElement json, FillContext context, string field, out object? value)
    {
        if (json.ValueKind != JsonValueKind.String)
            return Fail(context, field, $"expects a text in quotes, not {Describe(json)}", out value);
        string text = json.GetString()!;
        if (text.StartsWith("@@", StringComparison.Ordinal)) text = text[1..];
        else if (text.StartsWith('@'))
        {
            string key = text[1..];
            if (!context.Library.TryText(key, context.Faults, out text))
                return Fail(context, field, $"no text {Excerpt.Quote(key)} in {ContentLibrary.TextFile}", out value);
        }
        value = text;
        return true;
    }

    /// <summary>
    /// Builds the table of names and the list of choices once, when the reader is made. Only exact,
    /// case-sensitive names match: a number, or several names joined by commas as Enum.Parse would
    /// allow, is a fault.
    /// </summary>
    static ValueReader EnumReader(Type type)
    {
        var byName = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (string name in Enum.GetNames(type)) byName.Add(name, Enum.Parse(type, name));
        string choices = ContentJson.Choices(byName.Keys);
        return (JsonElement json, FillContext context, string field, out object? value) =>
        {
            if (json.ValueKind == JsonValueKind.String && byName.TryGetValue(json.GetString()!, out value)) return true;
            return Fail(context, field, $"expects {choices}, not {Describe(json)}", out value);
        };
    }

    /// <summary>
    /// JSON null succeeds with a null value, which clears the field; anything else goes to the
    /// reader of the inner type. A boxed int can be assigned to an int? field as it is, so no
    /// wrapping is needed.
    /// </summary>
    static ValueReader NullableReader(Type inner) => (JsonElement json, FillContext context, string field, out object? value) =>
    {
        value = null;
        return json.ValueKind == JsonValueKind.Null || For(inner)(json, context, field, out value);
    };

    /// <summary>
    /// Fills into with min to max numbers and sets count to how many were read; into must have room
    /// for max. A wrong kind, a wrong length and a bad item share one fault that names the whole
    /// shape, so callers add none of their own.
    /// </summary>
    static bool ReadNumbers(JsonElement json, FillContext context, string field, int min, int max, string shape, Span<float> into, out int count)
    {
        count = 0;
        if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() is int length && length >= min && length <= max)
        {
            foreach (var item in json.EnumerateArray())
            {
                // Leaving the loop early keeps count below length, which the test after it takes
                // as failure: [1, "a", 3] stops with count 1 of 3.
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out double number) || Math.Abs(number) > float.MaxValue) break;
                into[count++] = (float)number;
            }
            if (count == length) return true;
        }
        context.Fault(field, $"expects {shape}, not {Describe(json)}");
        return false;
    }

    static bool ReadVector2(JsonElement json, FillContext context, string field, out object? value)
    {
        Span<float> v = stackalloc float[2];
        // Null stands for failure here, as a boxed vector is never null; the same pattern serves
        // the vector, rotation and colour readers.
        value = ReadNumbers(json, context, field, 2, 2, "[x, y]", v, out _) ? new Vector2(v[0], v[1]) : null;
        return value != null;
    }

    static bool ReadVector3(JsonElement json, FillContext context, string field, out object? value)
    {
        Span<float> v = stackalloc float[3];
        value = ReadNumbers(json, context, field, 3, 3, "[x, y, z]", v, out _) ? new Vector3(v[0], v[1], v[2]) : null;
        return value != null;
    }

    /// <summary>A rotation as Euler angles in degrees, [x, y, z].</summary>
    static bool ReadEuler(JsonElement json, FillContext context, string field, out object? value)
    {
        Span<float> v = stackalloc float[3];
        // Exactly three angles are taken, so a quaternion written as four numbers, [0, 0, 0, 1],
        // is a fault.
        value = ReadNumbers(json, context, field, 3, 3, "Euler angles in degrees [x, y, z]", v, out _) ? Rotation.FromEuler(v[0], v[1], v[2]) : null;
        return value != null;
    }

    static bool ReadColor(JsonElement json, FillContext context, string field, out object? value)
    {
        const string shape = "a colour \"#rrggbb\", \"#rrggbbaa\" or [r, g, b] or [r, g, b, a] in 0 to 1";
        // A text is settled here either way, so a malformed hex colour never reaches the number
        // reader.
        if (json.ValueKind == JsonValueKind.String)
        {
            if (Color.TryParseHex(json.GetString()!, out var color))
            {
                value = color;
                return true;
            }
            return Fail(context, field, $"expects {shape}, not {Describe(json)}", out value);
        }
        Span<float> c = stackalloc float[4];
        // Alpha is optional: [1, 0, 0] gives count 3 and an alpha of 1, while a fourth number is
        // used as the alpha.
        value = ReadNumbers(json, context, field, 3, 4, shape, c, out int count) ? new Color(c[0], c[1], c[2], count == 4 ? c[3] : 1f) : null;
        return value != null;
    }

    static bool ReadObject(JsonElement json, FillContext context, string field, out object? value)
    {
        value = null;
        // Null clears the reference and is accepted before the scene is asked for, so an asset may
        // write null in such a field but not a path.
        if (json.ValueKind == JsonValueKind.Null) return true;
        if (json.ValueKind != JsonValueKind.String)
            return Fail(context, field, $"expects an object path such as \"House/Kitchen\" or \"./Child\", not {Describe(json)}", out value);
        if (!InScene(context, field)) return false;
        // Resolve gets the context and field along with the path; its answer is passed on as it
        // stands, with no fault added here.
        bool found = context.Scene!.Resolve(json.GetString()!, context, field, out var obj);
        value = obj;
        return found;
    }

    static bool ReadTransform(JsonElement json, FillContext context, string field, out object? value)
    {
        // Reads the object first, then swaps it for its Transform. A null reference stays null and
        // still counts as read.
        bool read = ReadObject(json, context, field, out value);
        value = (value as GameObject)?.Transform;
        return read;
    }

    /// <summary>
    /// A context without a scene is one that fills an asset. Callers must check this before they
    /// use context.Scene, and return without a further fault, since it is reported here.
    /// </summary>
    static bool InScene(FillContext context, string field)
    {
        if (context.Scene != null) return true;
        context.Fault(field, "an asset cannot refer to scene objects");
        return false;
    }

    /// <summary>
    /// A component on an object: a path takes the first component of the field's type there;
    /// {"object": path, "component": "TypeName"} names the type, which a field typed as the
    /// abstract Component needs.
    /// </summary>
    static ValueReader ComponentReader(Type type) => (JsonElement json, FillContext context, string field, out object? value) =>
    {
        // Set first because some of the failing paths below return without going through Fail.
        value = null;
        string path;
        Type wanted = type;
        switch (json.ValueKind)
        {
            case JsonValueKind.Null:
                return true;
            // A bare path is enough only if the field's type says which component is meant. For a
            // field of type Component every component would match, so the next case refuses it and
            // shows the longer form with the same path filled in.
            case JsonValueKind.String when type != typeof(Component):
                path = json.GetString()!;
                break;
            case JsonValueKind.String:
                return Fail(context, field, $"a field of type Component names the component too: {{\"object\": {Excerpt.Quote(json.GetString()!)}, \"component\": \"TypeName\"}}", out value);
            case JsonValueKind.Object:
                if (!ReadComponentName(json, context, field, type, out path, out wanted)) return false;
                break;
            default:
                return Fail(context, field, $"expects an object path or {{\"object\": path, \"component\": \"TypeName\"}}, not {Describe(json)}", out value);
        }
        // The order matters: InScene proves Scene is not null before Resolve is called on it.
        if (!InScene(context, field) || !context.Scene!.Resolve(path, context, field, out var obj)) return false;
        // Subclasses count as matches, and the first in the object's component order wins when
        // several fit.
        foreach (var component in obj!.Components)
            if (wanted.IsInstanceOfType(component))
            {
                value = component;
                return true;
            }
        return Fail(context, field, $"no {wanted.Name} on {Excerpt.Quote(path)}", out value);
    };

    /// <summary>
    /// Reads the two keys in either order; if a key is repeated, the last one counts. On success
    /// wanted is the named type, which may be narrower than the field's type, and on failure the
    /// fault has been reported.
    /// </summary>
    static bool ReadComponentName(JsonElement json, FillContext context, string field, Type type, out string path, out Type wanted)
    {
        path = "";
        wanted = type;
        string? typeName = null;
        foreach (var property in json.EnumerateObject())
        {
            bool isPath = property.NameEquals("object");
            if (!isPath && !property.NameEquals("component"))
            {
                context.Fault(field, $"a component reference is {{\"object\": path, \"component\": \"TypeName\"}}; {Excerpt.Quote(property.Name)} has no place in it");
                return false;
            }
            if (property.Value.ValueKind != JsonValueKind.String)
            {
                context.Fault($"{field}.{property.Name}", $"expects a text in quotes, not {Describe(property.Value)}");
                return false;
            }
            if (isPath) path = property.Value.GetString()!;
            else typeName = property.Value.GetString()!;
        }
        // An empty path counts as missing. An empty type name passes this test and is refused by
        // the registry lookup below.
        if (path.Length == 0 || typeName == null)
        {
            context.Fault(field, "a component reference needs both \"object\" (a path) and \"component\" (a type name)");
            return false;
        }
        if (context.Library.Registry.FindComponent(typeName) is not { } named)
        {
            context.Fault(field, ContentLibrary.UnknownType("component", typeName, context.Library));
            return false;
        }
        // The named type must be the field's type or derive from it; otherwise the component found
        // could not be assigned to the field.
        if (!type.IsAssignableFrom(named))
        {
            context.Fault(field, $"{named.Name} is not a {type.Name}");
            return false;
        }
        wanted = named;
        return true;
    }

    static ValueReader AssetReader(Type type) => (JsonElement json, FillContext context, string field, out object? value) =>
    {
        value = null;
        if (json.ValueKind == JsonValueKind.Null) return true;
        if (json.ValueKind != JsonValueKind.String)
            return Fail(context, field, $"expects the name of {Article(type.Name)} asset, not {Describe(json)}", out value);
        string name = json.GetString()!;
        // Three outcomes are told apart: a message in missing is reported here against this field,
        // a null asset without a message adds no second fault, and a found asset must still fit
        // the field's type.
        var asset = context.Library.ResolveAsset(name, context.Faults, out string? missing);
        if (missing != null) return Fail(context, field, missing, out value);
        if (asset == null) return false; // the asset's own faults are reported against its file
        if (!type.IsInstanceOfType(asset))
            return Fail(context, field, $"the asset {Excerpt.Quote(name)} is {Article(asset.GetType().Name)}, not {Article(type.Name)}", out value);
        value = asset;
        return true;
    };

    static ValueReader ArrayReader(Type element) => (JsonElement json, FillContext context, string field, out object? value) =>
    {
        value = null;
        if (element == typeof(string) && json.ValueKind == JsonValueKind.String && json.GetString()!.StartsWith('@') && !json.GetString()!.StartsWith("@@", StringComparison.Ordinal))
            return ReadTextList(json.GetString()![1..], context, field, out value);
        if (json.ValueKind != JsonValueKind.Array)
            return Fail(context, field, $"expects a list [...], not {Describe(json)}", out value);
        // Asked with the length before the array is allocated, and a false ends the read. Without
        // a scene the result is null, which is not equal to false, so lists in assets go on.
        if (context.Scene?.ReadsList(json.GetArrayLength()) == false) return false;
        var array = Array.CreateInstance(element, json.GetArrayLength());
        bool ok = ReadItems(json, context, field, For(element), (i, item) => array.SetValue(item, i));
        // After a faulty item the array is handed out with that slot at its default, but the false
        // beside it keeps an enclosing list from storing it.
        value = array;
        return ok;
    };

    /// <summary>A list of texts written as "@key" takes the list of that key.</summary>
    static bool ReadTextList(string key, FillContext context, string field, out object? value)
    {
        if (!context.Library.TryTextList(key, context.Faults, out string[] list))
            return Fail(context, field, $"no list of texts {Excerpt.Quote(key)} in {ContentLibrary.TextFile}", out value);
        // A copy, because TextFields.Rewrite replaces list entries in place; a shared array would
        // carry such a change to every other holder of it.
        value = list.Clone();
        return true;
    }

    static ValueReader ListReader(Type listType)
    {
        var element = listType.GetGenericArguments()[0];
        return (JsonElement json, FillContext context, string field, out object? value) =>
        {
            value = null;
            if (json.ValueKind != JsonValueKind.Array)
                return Fail(context, field, $"expects a list [...], not {Describe(json)}", out value);
            if (context.Scene?.ReadsList(json.GetArrayLength()) == false) return false;
            var list = (IList)Activator.CreateInstance(listType)!;
            // Items are appended, so a faulty one leaves no gap, unlike in an array, where its
            // slot stays at the default.
            bool ok = ReadItems(json, context, field, For(element), (_, item) => list.Add(item));
            value = list;
            return ok;
        };
    }

    /// <summary>Faulty items of one list reported before the rest of it is left unread.</summary>
    const int FaultyItemsShown = 20;

    /// <summary>
    /// Runs reader over the items and passes the good ones to store with their index; true only if
    /// none was faulty, so an empty list succeeds. Each item is read under its own path, and nested
    /// lists give "rows[2][0]".
    /// </summary>
    static bool ReadItems(JsonElement json, FillContext context, string field, ValueReader reader, Action<int, object?> store)
    {
        int i = 0, faulty = 0;
        foreach (var item in json.EnumerateArray())
        {
            // Reading goes on after a faulty item so that one load reports several. In a list of
            // 100 where all are faulty, the twentieth has i = 19 and the message counts 100 - 19 -
            // 1 = 80 unread; if the twentieth is the last item, there is nothing left to mention.
            if (reader(item, context, $"{field}[{i}]", out var value)) store(i, value);
            else if (++faulty == FaultyItemsShown && i + 1 < json.GetArrayLength())
            {
                context.Fault(field, $"{faulty} of its items are faulty; the other {json.GetArrayLength() - i - 1:N0} are not read");
                return false;
            }
            i++;
        }
        return faulty == 0;
    }

    /// <summary>An event is written as the list of its bound calls.</summary>
    static bool ReadEvent(JsonElement json, FillContext context, string field, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array)
            return Fail(context, field, $"expects a list of calls [{{\"target\": ..., \"method\": \"Name\"}}], not {Describe(json)}", out value);
        if (context.Scene?.ReadsList(json.GetArrayLength()) == false) return false;
        // A new event for each value, its calls in the order written; an empty list gives an event
        // without calls, whereas null is a fault.
        var uiEvent = new UiEvent();
        bool ok = ReadItems(json, context, field, For(typeof(PersistentCall)), (_, call) => uiEvent.calls.Add((PersistentCall)call!));
        value = uiEvent;
        return ok;
    }

    static ValueReader RecordReader(Type type) => (JsonElement json, FillContext context, string field, out object? value) =>
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Object)
            return Fail(context, field, $"expects an object {{...}} with the fields of {type.Name}, not {Describe(json)}", out value);
        // Checked at each read and not in Create, because the allowed assemblies belong to the
        // library in the context while the reader is cached for all of them.
        if (!context.Library.Registry.Allows(type.Assembly))
            return Fail(context, field, $"{type.Name} is not a record of the engine or the game, so content cannot create it", out value);
        // Create returns null with a reason when the constructor is missing or throws, so a
        // failing record type becomes a fault on this field rather than an exception.
        var record = TypeShape.Of(type).Create(out string? error);
        if (record == null) return Fail(context, field, error!, out value);
        value = record;
        // The record's fields are filled under this field's path, and the result decides whether
        // the record may be used.
        return FieldFiller.Fill(record, json, context, field, skipKey: null, component: null);
    };

    /// <summary>
    /// Tests only for a capital vowel, as type names are written: "Asset" gives "an Asset", "Font"
    /// gives "a Font". The name must not be empty.
    /// </summary>
    static string Article(string name) => ("AEIOU".Contains(name[0]) ? "an " : "a ") + name;

    /// <summary>
    /// Cuts the arity mark off a generic name and adds its arguments, each named the same way:
    /// Dictionary`2 of string and int becomes "Dictionary&lt;String, Int32&gt;".
    /// </summary>
    static string Name(Type type) => type.IsGenericType
        ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(Name))}>"
        : type.Name;
}

/*
 * Damages one copy of the content per instance and puts it back afterwards. Make draws a kind and
 * a seed; Apply seeds its own Random from it, picks a JSON file and either spoils it on disk
 * (special file, bad text, prefab chain, short sound) or parses it, lists its nodes with Walk,
 * lets Mutate change one and writes the result. Before a file is touched, Save records its bytes,
 * and new folders go into madeFolders; Undo works from those two lists alone. Decoys must have run
 * on the same root before Apply, as some mutations point at what it puts beside the content.
 */
using System.Text.Json.Nodes;
using System.Text.Json;
using System.Text;
using Hearth.Engine.Core;
using Hearth.Tests;

namespace Hearth.Bench;

/// <summary>
/// One change to a copy of the content, of one of the kinds a careless edit, a damaged disk or a
/// hostile file makes: a key deleted, a value of the wrong type, a huge or non-finite number, a
/// size made negative, an unknown or .NET type name, a path leading out or absolute, nesting far
/// too deep, a very long string, key or list, bytes that are not UTF-8, a sound file cut short, or a
/// pipe or an endless device where a file should be. <see cref="Apply"/> keeps what it changed,
/// so <see cref="Undo"/> puts the copy back as it was.
/// </summary>
sealed class ContentMutation
{
    /// <summary>
    /// Make picks from this list by index, so adding, removing or reordering entries changes which
    /// mutant a seed gives. Each name needs a case in Apply or Mutate, or Mutate throws; Fuzz also
    /// prints a table row for each.
    /// </summary>
    public static readonly string[] Kinds =
    [
        "deleted key", "wrong type", "huge number", "non-finite number", "negative size", "unknown type name", ".NET type name",
        "path traversal", "absolute path", "deep nesting", "prefab chain", "long string", "long key", "long list", "invalid UTF-8", "half a surrogate pair",
        "short sound file", "special file",
    ];

    static readonly string[] DotNetTypes =
    [
        "System.IO.File", "System.Diagnostics.Process", "System.Diagnostics.Process, System.Diagnostics.Process", "System.Object",
        "System.Type", "Hearth.Engine.Core.GameObject", "Hearth.Engine.Content.ContentLibrary", "System.Reflection.Assembly, System.Runtime",
    ];

    // Paths out of the content lead to the decoys the worker puts beside it (Decoys), never further.
    static readonly string[] Paths = ["../outside.txt", "..", "../", "./../outside.txt", "../content/scenes/Menu", "..\\outside.txt", "scenes/../../outside.txt"];
    /// <summary>
    /// Mutate replaces {beside} with the folder that holds the content root, where Decoys puts
    /// outside.txt and zero-device.
    /// </summary>
    static readonly string[] AbsolutePaths = ["{beside}/outside.txt", "{beside}/zero-device", "{beside}", "{beside}/content/scenes/Menu.json", "C:\\Windows\\win.ini"];
    /// <summary>
    /// Matched as parts of a key, ignoring case: "size" also finds "gridSize", and "time" finds
    /// "lifetime".
    /// </summary>
    static readonly string[] SizeWords = ["size", "scale", "radius", "height", "width", "fontSize", "duration", "count", "length", "repeat", "Delta", "time", "speed"];

    /// <summary>
    /// One record per path, holding its bytes before the first change; null bytes mean nothing was
    /// there, so Undo only deletes.
    /// </summary>
    readonly List<(string Path, byte[]? Bytes)> saved = new();
    /// <summary>
    /// Folders created by this mutation. Undo deletes them whole, so files written into them need
    /// no record in saved.
    /// </summary>
    readonly List<string> madeFolders = new();
    readonly int seed;

    ContentMutation(string kind, int seed)
    {
        Kind = kind;
        this.seed = seed;
    }

    public string Kind { get; }
    /// <summary>The file changed and how, for the report of a try that went wrong.</summary>
    public string Detail { get; private set; } = "";

    /// <summary>A mutation chosen by <paramref name="random"/> alone, so a seed and a number name it.</summary>
    public static ContentMutation Make(Random random) => new(Kinds[random.Next(Kinds.Length)], random.Next());

    /// <summary>Puts beside the content at <paramref name="root"/> what paths out of it lead to: a file, and (as root) an endless device of the scratch folder's own.</summary>
    public static void Decoys(string root)
    {
        string beside = Path.GetDirectoryName(Path.GetFullPath(root))!;
        File.WriteAllText(Path.Combine(beside, "outside.txt"), "a file outside the content\n");
        string zero = Path.Combine(beside, "zero-device");
        // Calling this again rewrites outside.txt but leaves an existing device node alone.
        if (SpecialFiles.CanMakeDevices && !FileStatus.OfEntry(zero).Exists) SpecialFiles.EndlessDevice(zero);
    }

    /// <summary>
    /// Makes the change the seed stands for. Content with nothing suitable to change can be left as
    /// it was, with Detail still empty. The root should be an absolute path, since it is used to
    /// build a link target, and must hold at least one JSON file.
    /// </summary>
    public void Apply(string root)
    {
        var random = new Random(seed);
        // The file system lists files in no fixed order; sorting them makes the same seed pick the
        // same file on each run.
        var files = Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        // Drawn even for the prefab chain and the short sound, which then choose a file of their
        // own. The order of draws is part of what a seed means, so moving one changes the mutants.
        string file = files[random.Next(files.Count)];
        string relative = Path.GetRelativePath(root, file);
        switch (Kind)
        {
            case "special file":
                Save(file);
                File.Delete(file);
                // Without the right to make devices there is no zero-device to link to, so the
                // pipe is used whatever the draw.
                if (random.Next(2) == 0 || !SpecialFiles.CanMakeDevices)
                {
                    SpecialFiles.Pipe(file);
                    Detail = $"{relative} is a named pipe";
                }
                else
                {
                    File.CreateSymbolicLink(file, Path.Combine(Path.GetDirectoryName(root)!, "zero-device"));
                    Detail = $"{relative} links to an endless device beside the content";
                }
                return;
            case "invalid UTF-8":
            case "half a surrogate pair":
                SpoilText(file, relative, random);
                return;
            case "prefab chain":
                Chain(root, files, random);
                return;
            case "short sound file":
                ShortSound(root, random);
                return;
        }
        var tree = ParseFile(file);
        // A file holding just the JSON literal null parses to null and has nothing to change.
        if (tree == null) return;
        var places = new List<(JsonNode? Parent, object Key, JsonNode? Value)>();
        Walk(tree, null, "", places);
        // An empty object or array, or a lone value at the root, gives no places, as the root
        // itself is not one.
        if (places.Count == 0) return;
        Save(file);
        string text = Mutate(places, random, relative, root);
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// Restores the saved files first, then removes made folders, and clears both lists so that a
    /// second call does nothing.
    /// </summary>
    public void Undo()
    {
        for (int i = saved.Count - 1; i >= 0; i--)
        {
            var (path, bytes) = saved[i];
            // The entry must go before the bytes are written: writing to a pipe would wait for a
            // reader, and writing to a link would go through to its target. Deleting a link leaves
            // the target alone.
            if (File.Exists(path) || new FileInfo(path).LinkTarget != null) File.Delete(path);
            if (bytes != null) File.WriteAllBytes(path, bytes);
        }
        foreach (string folder in madeFolders) Directory.Delete(folder, recursive: true);
        saved.Clear();
        madeFolders.Clear();
    }

    void Save(string path)
    {
        // Only the first call for a path counts; a later one would record already changed bytes as
        // the old state. Call it before the change.
        if (saved.Any(s => s.Path == path)) return;
        saved.Add((path, File.Exists(path) ? File.ReadAllBytes(path) : null));
    }

    /// <summary>
    /// Lists each node below the root, parents before their children. The key is a string under an
    /// object and an int under an array, which the casts in Mutate rely on. JSON nulls are C# nulls
    /// here, so the parent adds them: {"a":[1,null]} gives a, then items 0 and 1 of its array.
    /// </summary>
    static void Walk(JsonNode node, JsonNode? parent, object key, List<(JsonNode?, object, JsonNode?)> places)
    {
        if (parent != null) places.Add((parent, key, node));
        switch (node)
        {
            case JsonObject obj:
                foreach (var (name, value) in obj.ToList())
                {
                    if (value == null) places.Add((obj, name, null));
                    else Walk(value, obj, name, places);
                }
                break;
            case JsonArray array:
                for (int i = 0; i < array.Count; i++)
                {
                    if (array[i] is { } item) Walk(item, array, i, places);
                    else places.Add((array, i, null));
                }
                break;
        }
    }

    /// <summary>Changes one place of the file's tree as the kind says; returns the file's new text.</summary>
    string Mutate(List<(JsonNode? Parent, object Key, JsonNode? Value)> places, Random random, string relative, string root)
    {
        (JsonNode? Parent, object Key, JsonNode? Value) Pick(Func<(JsonNode? Parent, object Key, JsonNode? Value), bool> fits)
        {
            var fitting = places.Where(fits).ToList();
            // When no place fits the kind, any place serves, so the cases below must cope with a
            // parent or value of another sort.
            return fitting.Count > 0 ? fitting[random.Next(fitting.Count)] : places[random.Next(places.Count)];
        }
        string raw = "";
        JsonNode? replacement;
        (JsonNode? Parent, object Key, JsonNode? Value) at;
        switch (Kind)
        {
            case "deleted key":
                at = Pick(p => p.Parent is JsonObject);
                if (at.Parent is JsonObject owner) owner.Remove((string)at.Key);
                else ((JsonArray)at.Parent!).RemoveAt((int)at.Key);
                Detail = $"{relative}: {at.Key} deleted";
                // The first place listed is a child of the root, so its parent is still the whole
                // tree after the removal.
                return Serialize(places[0].Parent!.Root, "");
            case "wrong type":
                at = Pick(_ => true);
                replacement = random.Next(6) switch
                {
                    0 => JsonValue.Create("three"),
                    1 => JsonValue.Create(3),
                    2 => JsonValue.Create(true),
                    3 => new JsonArray(1, "two"),
                    4 => new JsonObject { ["x"] = 1 },
                    _ => null,
                };
                break;
            case "huge number":
                at = Pick(p => p.Value is JsonValue v && v.GetValueKind() == JsonValueKind.Number);
                // All are finite doubles, but 3.5e38 and 1e39 are past the range of float,
                // 2147483648 and -2147483649 lie one outside int, and 9.9e18 is above the largest
                // long.
                replacement = JsonValue.Create(new[] { 1e308, -1e308, 3.5e38, 1e39, 2147483648d, -2147483649d, 9.9e18 }[random.Next(7)]);
                break;
            case "non-finite number":
                at = Pick(p => p.Value is JsonValue v && v.GetValueKind() == JsonValueKind.Number);
                // A double cannot carry these: 1e400 overflows and 1e-400 underflows to zero. They
                // travel as text, and Serialize puts them in place of the marker string.
                raw = new[] { "1e400", "-1e400", "1e-400", "123456789012345678901234567890e300" }[random.Next(4)];
                replacement = JsonValue.Create("@@RAW@@");
                break;
            case "negative size":
                at = Pick(p => p.Value is JsonValue v && v.GetValueKind() == JsonValueKind.Number && p.Key is string k && SizeWords.Any(w => k.Contains(w, StringComparison.OrdinalIgnoreCase)));
                // Stays below zero for any number: 0 becomes -1, 2.5 becomes -3.5 and -4 becomes
                // -5. A place that holds no number gets -1.
                replacement = at.Value is JsonValue number && number.GetValueKind() == JsonValueKind.Number ? JsonValue.Create(-Math.Abs(number.GetValue<double>()) - 1) : JsonValue.Create(-1);
                break;
            case "unknown type name":
                at = Pick(p => p.Key is "type" or "prefab" or "component");
                replacement = JsonValue.Create(Misspell(at.Value?.ToString() ?? "Kettle", random));
                break;
            case ".NET type name":
                at = Pick(p => p.Key is "type" or "component");
                replacement = JsonValue.Create(DotNetTypes[random.Next(DotNetTypes.Length)]);
                break;
            case "path traversal":
                at = Pick(p => p.Value is JsonValue v && v.GetValueKind() == JsonValueKind.String);
                replacement = JsonValue.Create(Paths[random.Next(Paths.Length)]);
                break;
            case "absolute path":
                at = Pick(p => p.Value is JsonValue v && v.GetValueKind() == JsonValueKind.String);
                replacement = JsonValue.Create(AbsolutePaths[random.Next(AbsolutePaths.Length)].Replace("{beside}", Path.GetDirectoryName(root)));
                break;
            case "deep nesting":
                at = Pick(_ => true);
                int depth = random.Next(60, 400);
                // A node can have only one parent, so the value still in the tree is cloned before
                // it is wrapped.
                replacement = at.Value?.DeepClone();
                // Each turn adds one level, an array or an object with "children", around what is
                // there; depth runs from 60 to 399.
                for (int i = 0; i < depth; i++) replacement = random.Next(2) == 0 ? new JsonArray(replacement) : new JsonObject { ["children"] = replacement };
                Detail = $"{relative}: {at.Key} nested {depth} deep";
                break;
            case "long string":
                at = Pick(p => p.Value is JsonValue v && v.GetValueKind() == JsonValueKind.String);
                replacement = JsonValue.Create(new string((char)('a' + random.Next(26)), random.Next(2) == 0 ? 1 << 20 : 10 << 20));
                break;
            case "long key":
            {
                at = Pick(p => p.Parent is JsonObject);
                if (at.Parent is JsonObject keyOwner)
                {
                    keyOwner.Remove((string)at.Key);
                    // Removing the entry first frees the value from its parent, without which it
                    // could not be added again. The key grows by 1,048,576 or 10,485,760
                    // characters.
                    keyOwner[(string)at.Key + new string('x', random.Next(2) == 0 ? 1 << 20 : 10 << 20)] = at.Value;
                }
                Detail = $"{relative}: the key {at.Key} made long";
                return Serialize(places[0].Parent!.Root, "");
            }
            case "long list":
            {
                at = Pick(p => p.Value is JsonArray);
                int items = random.Next(2) == 0 ? 200_000 : 2_000_000;
                // Built as text to avoid making millions of nodes. The item is drawn once and
                // repeated: 200,000 zeros make 400,001 characters with commas and brackets.
                raw = $"[{string.Join(",", Enumerable.Repeat(random.Next(2) == 0 ? "0" : "\"a\"", items))}]";
                replacement = JsonValue.Create("@@RAW@@");
                Detail = $"{relative}: {at.Key} holds {items:N0} items";
                break;
            }
            default:
                throw new InvalidOperationException(Kind);
        }
        // Deep nesting and long list have set Detail already, which keeps their huge text out of
        // the report.
        if (Detail.Length == 0) Detail = $"{relative}: {at.Key} = {Short(replacement?.ToJsonString() ?? "null")}{(raw.Length > 0 ? $" ({raw})" : "")}";
        if (at.Parent is JsonObject into) into[(string)at.Key] = replacement;
        else ((JsonArray)at.Parent!)[(int)at.Key] = replacement;
        return Serialize(at.Parent.Root, raw);
    }

    static string Serialize(JsonNode root, string raw)
    {
        // The depth limit leaves room for the 399 levels deep nesting can add; the serializer's
        // default is 64.
        string text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, MaxDepth = 1000, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        return raw.Length > 0 ? text.Replace("\"@@RAW@@\"", raw) : text;
    }

    /// <summary>
    /// With "Kettle" and position 1 the results are "Ktetle", "Kttle" and "KettleThing". The
    /// position stops one short of the last character so that the swap has a neighbour.
    /// </summary>
    static string Misspell(string name, Random random)
    {
        if (name.Length < 2) return name + "x";
        int at = random.Next(name.Length - 1);
        return random.Next(3) switch
        {
            0 => name[..at] + name[at + 1] + name[at] + name[(at + 2)..],
            1 => name.Remove(at, 1),
            _ => name + "Thing",
        };
    }

    static string Short(string text) => text.Length <= 60 ? text : $"{text[..57]}... ({text.Length:N0} characters)";

    /// <summary>A byte that is not UTF-8, or an escape of half a surrogate pair, put inside one of the file's texts.</summary>
    void SpoilText(string file, string relative, Random random)
    {
        byte[] bytes = File.ReadAllBytes(file);
        // Opening and closing quotes count alike. Searching bytes works because in UTF-8 the
        // quote's byte is never part of a longer character.
        var quotes = Enumerable.Range(0, bytes.Length).Where(i => bytes[i] == (byte)'"').ToList();
        if (quotes.Count == 0) return;
        Save(file);
        int at = quotes[random.Next(quotes.Count)] + 1;
        byte[] inserted = Kind == "invalid UTF-8"
            ? new[] { new byte[] { 0xFF }, [0xC3], [0xC0, 0x80], [0xED, 0xA0, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80] }[random.Next(5)]
            : Encoding.ASCII.GetBytes(new[] { "\\uD800", "\\uDFFF", "\\uDBFF\\u0041" }[random.Next(3)]);
        // Spliced as bytes, since a trip through a string would replace the invalid ones.
        File.WriteAllBytes(file, [.. bytes[..at], .. inserted, .. bytes[at..]]);
        Detail = $"{relative}: byte {at:N0} gets {Convert.ToHexString(inserted)}";
    }

    /// <summary>A chain of prefabs, each an instance of the next, placed under an object of a scene or prefab.</summary>
    void Chain(string root, List<string> files, Random random)
    {
        int links = random.Next(2) == 0 ? random.Next(30, 100) : random.Next(2_000, 20_000);
        string folder = Path.Combine(root, "prefabs", "fuzzchain");
        var owners = files.Where(f => f.Contains($"{Path.DirectorySeparatorChar}scenes{Path.DirectorySeparatorChar}") || f.Contains($"{Path.DirectorySeparatorChar}prefabs{Path.DirectorySeparatorChar}")).ToList();
        string owner = owners[random.Next(owners.Count)];
        var tree = ParseFile(owner);
        // A scene's "objects" list is preferred, then a prefab's "children"; the next line creates
        // "children" where neither is a list. A root that is no object is left alone.
        var holder = tree is JsonObject { } o && o["objects"] is JsonArray list ? list : (tree as JsonObject)?["children"] as JsonArray;
        if (holder == null && tree is JsonObject prefab) prefab["children"] = holder = new JsonArray();
        if (holder == null) return;
        Save(owner);
        holder.Add(new JsonObject { ["prefab"] = "fuzzchain/Link0" });
        File.WriteAllText(owner, Serialize(tree!, ""));
        Directory.CreateDirectory(folder);
        // Undo deletes this folder whole, so the content must have no prefabs/fuzzchain of its
        // own.
        madeFolders.Add(folder);
        for (int i = 0; i < links; i++)
        {
            string path = Path.Combine(folder, $"Link{i}.json");
            // The last link has no children, so the chain ends instead of looping: with 3 links,
            // Link0 places Link1, which places Link2.
            File.WriteAllText(path, i + 1 < links
                ? $$"""{ "name": "Link{{i}}", "children": [{ "prefab": "fuzzchain/Link{{i + 1}}" }] }"""
                : $$"""{ "name": "Link{{i}}" }""");
        }
        Detail = $"{Path.GetRelativePath(root, owner)} places a chain of {links:N0} prefabs";
    }

    /// <summary>
    /// Comments in the JSON are dropped, so a rewritten file lacks them until Undo restores its
    /// bytes. Malformed JSON throws.
    /// </summary>
    static JsonNode? ParseFile(string path) =>
        JsonNode.Parse(File.ReadAllBytes(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });

    /// <summary>A sound asset given a file of 0 to 3 bytes.</summary>
    void ShortSound(string root, Random random)
    {
        string assets = Path.Combine(root, "assets");
        foreach (string file in Directory.EnumerateFiles(assets, "*.json").Order(StringComparer.Ordinal))
        {
            var tree = ParseFile(file) as JsonObject;
            var clip = tree?.Select(p => p.Value).OfType<JsonObject>().FirstOrDefault(a => a["type"]?.ToString() == "AudioClip");
            // Only the first asset file with an AudioClip, in sorted order, is changed; if there
            // is none, nothing is.
            if (clip == null) continue;
            Save(file);
            string name = random.Next(2) == 0 ? "fuzz.ogg" : "fuzz.wav";
            int length = random.Next(4);
            string sound = Path.Combine(root, "sounds", name);
            // A new sounds folder is removed whole by Undo; in an existing one the sound is saved
            // by itself, as absent if it was not there.
            if (!Directory.Exists(Path.GetDirectoryName(sound)))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(sound)!);
                madeFolders.Add(Path.GetDirectoryName(sound)!);
            }
            else Save(sound);
            // Takes the first 0 to 3 bytes, under the .wav name as well: length 0 gives an empty
            // file and 3 gives "Ogg", so the four-byte Ogg mark is never complete.
            File.WriteAllBytes(sound, "OggS"u8.ToArray()[..length]);
            clip["file"] = $"sounds/{name}";
            File.WriteAllText(file, Serialize(tree!, ""));
            Detail = $"{Path.GetRelativePath(root, file)}: a clip plays sounds/{name} of {length} bytes";
            return;
        }
    }
}

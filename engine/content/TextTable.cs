using System.Text.Json;

namespace Hearth.Engine.Content;

/// <summary>
/// The texts of one language: nested keys are joined with '.', so {"menu": {"play": "Play"}} gives
/// "menu.play". A list of texts, {"goal": ["Cook", "Serve"]}, is a text list under its own key,
/// and each entry a text of its number: "goal.0", "goal.1"; so another language that lacks an
/// entry lacks a key.
/// </summary>
internal sealed class TextTable
{
    readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    readonly Dictionary<string, string[]> lists = new(StringComparer.Ordinal);

    public TextTable(JsonElement? root, string file, FaultList faults)
    {
        // A null root leaves the table empty and adds no fault.
        if (root is not { } table) return;
        if (table.ValueKind != JsonValueKind.Object)
        {
            faults.Add(new ContentFault(file, "", "", $"a text file is an object of keys and texts, not {ContentJson.Describe(table)}"));
            return;
        }
        Add(table, "", file, faults);
    }

    /// <summary>A table of the same keys, each text made by <paramref name="make"/> from this one's (the pseudo-language).</summary>
    public TextTable Derive(Func<string, string> make)
    {
        var derived = new TextTable(null, "", new FaultList());
        foreach (var (key, text) in texts) derived.texts.Add(key, make(text));
        foreach (var (key, list) in lists) derived.lists.Add(key, [.. list.Select((_, i) => derived.texts[$"{key}.{i}"])]);
        return derived;
    }

    /// <summary>
    /// On a miss this returns false and text is null despite its non-nullable type, so check the
    /// result first.
    /// </summary>
    public bool TryGet(string key, out string text) => texts.TryGetValue(key, out text!);

    /// <summary>Every key and its text.</summary>
    public IReadOnlyDictionary<string, string> Texts => texts;

    public bool TryGetList(string key, out string[] list) => lists.TryGetValue(key, out list!);

    void Add(JsonElement table, string prefix, string file, FaultList faults)
    {
        foreach (var property in table.EnumerateObject())
        {
            string key = prefix + property.Name;
            var value = property.Value;
            if (value.ValueKind == JsonValueKind.Object) Add(value, key + ".", file, faults);
            else if (value.ValueKind == JsonValueKind.Array) AddList(value, key, file, faults);
            else if (value.ValueKind != JsonValueKind.String)
                faults.Add(new ContentFault(file, "", key, $"expects a text in quotes, a list of texts or an object of further keys, not {ContentJson.Describe(value)}"));
            else AddText(key, value.GetString()!, file, faults);
        }
    }

    void AddList(JsonElement list, string key, string file, FaultList faults)
    {
        var entries = new List<string>();
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String)
            {
                faults.Add(new ContentFault(file, "", $"{key}[{entries.Count}]", $"a list of texts holds texts in quotes, not {ContentJson.Describe(item)}"));
                return;
            }
            string text = item.GetString()!;
            AddText($"{key}.{entries.Count}", text, file, faults);
            entries.Add(text);
        }
        if (!lists.TryAdd(key, [.. entries]))
            faults.Add(new ContentFault(file, "", key, "the key is written twice (once nested, once with dots)"));
    }

    void AddText(string key, string text, string file, FaultList faults)
    {
        if (!texts.TryAdd(key, text))
            faults.Add(new ContentFault(file, "", key, "the key is written twice (once nested, once with dots)"));
    }
}

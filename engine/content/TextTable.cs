using System.Text.Json;

namespace Hearth.Engine.Content;

/// <summary>The texts of one language: nested keys are joined with '.', so {"menu": {"play": "Play"}} gives "menu.play".</summary>
internal sealed class TextTable
{
    readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    public TextTable(JsonElement? root, string file, FaultList faults)
    {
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
        return derived;
    }

    public bool TryGet(string key, out string text) => texts.TryGetValue(key, out text!);

    /// <summary>Every key and its text.</summary>
    public IReadOnlyDictionary<string, string> Texts => texts;

    void Add(JsonElement table, string prefix, string file, FaultList faults)
    {
        foreach (var property in table.EnumerateObject())
        {
            string key = prefix + property.Name;
            if (property.Value.ValueKind == JsonValueKind.Object) Add(property.Value, key + ".", file, faults);
            else if (property.Value.ValueKind != JsonValueKind.String)
                faults.Add(new ContentFault(file, "", key, $"expects a text in quotes or an object of further keys, not {ContentJson.Describe(property.Value)}"));
            else if (!texts.TryAdd(key, property.Value.GetString()!))
                faults.Add(new ContentFault(file, "", key, "the key is written twice (once nested, once with dots)"));
        }
    }
}

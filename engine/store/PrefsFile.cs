using System.Text.Encodings.Web;
using System.Text.Json;

namespace Hearth.Engine.Store;

/// <summary>
/// The store's file: one JSON object of integers and strings, keys sorted. Written to a new
/// file in the same folder, flushed to the disk, then renamed over the old one, so that a
/// crash or a power cut leaves either the old store or the new one, never half of one.
/// </summary>
public static class PrefsFile
{
    public const string FileName = "prefs.json";
    /// <summary>The file a write is prepared in; one left behind by a killed run is removed at open.</summary>
    public const string TempFileName = "prefs.json.tmp";

    static readonly JsonWriterOptions writerOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The store as JSON text, keys in the order given.</summary>
    public static string Format(IReadOnlyList<KeyValuePair<string, object>> values) =>
        System.Text.Encoding.UTF8.GetString(Encode(values));

    static byte[] Encode(IReadOnlyList<KeyValuePair<string, object>> values)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, writerOptions))
        {
            json.WriteStartObject();
            foreach (var (key, value) in values)
            {
                if (value is int i) json.WriteNumber(key, i);
                else json.WriteString(key, (string)value);
            }
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Reads a store file. Returns false with the reason when it cannot be read or is not one object of integers and strings.</summary>
    public static bool TryRead(string path, out SortedDictionary<string, object> values, out string fault)
    {
        values = new SortedDictionary<string, object>(StringComparer.Ordinal);
        fault = "";
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            fault = ex.Message;
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                fault = $"it holds a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object of integers and strings";
                return false;
            }
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var v = property.Value;
                if (v.ValueKind == JsonValueKind.String) values[property.Name] = v.GetString()!;
                else if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) values[property.Name] = i;
                else
                {
                    fault = $"the value of \"{property.Name}\" ({v.GetRawText()}) is neither a whole number nor a string";
                    return false;
                }
            }
            return true;
        }
        catch (JsonException ex)
        {
            fault = $"it is not valid JSON ({ex.Message})";
            return false;
        }
    }

    /// <summary>Writes the store durably: a new file in the same folder, on the disk, renamed over the old one.</summary>
    public static void Write(string path, IReadOnlyList<KeyValuePair<string, object>> values)
    {
        string temp = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, TempFileName);
        byte[] bytes = Encode(values);
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}

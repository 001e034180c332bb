using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Hearth.Engine.Core;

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

    /// <summary>The most a store file may hold; the game's own stores are a few hundred bytes.</summary>
    public const long MaxBytes = 1 << 20;

    static readonly JsonDocumentOptions readerOptions = new() { AllowDuplicateProperties = false };

    /// <summary>
    /// Reads a store file. Bytes that cannot be decoded as one object of integers and strings make
    /// it <see cref="PrefsFileState.Damaged"/>, whatever the reason; a file that the system does not
    /// let this process read is <see cref="PrefsFileState.Unreadable"/>, which says nothing about its contents.
    /// </summary>
    public static PrefsRead Read(string path)
    {
        if (Directory.Exists(path)) return new(PrefsFileState.Folder, None(), "it is a folder");
        if (!File.Exists(path)) return new(PrefsFileState.Absent, None(), "");
        byte[] bytes;
        try { bytes = FileReading.ReadAll(path, MaxBytes); }
        catch (FileRefusedException ex) { return new(PrefsFileState.Damaged, None(), ex.Message); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return new(PrefsFileState.Unreadable, None(), ex.Message); }
        return Decode(bytes, out var values) is string fault ? new(PrefsFileState.Damaged, None(), fault) : new(PrefsFileState.Loaded, values, "");
    }

    /// <summary>Reads a store file that should be there and sound; false with the reason otherwise.</summary>
    public static bool TryRead(string path, out SortedDictionary<string, object> values, out string fault)
    {
        var found = Read(path);
        values = found.Values;
        fault = found.State == PrefsFileState.Absent ? "there is no store file" : found.Fault;
        return found.State == PrefsFileState.Loaded;
    }

    static SortedDictionary<string, object> None() => new(StringComparer.Ordinal);

    /// <summary>The values of a store file's bytes, or what keeps them from being read.</summary>
    static string? Decode(byte[] bytes, out SortedDictionary<string, object> values)
    {
        values = None();
        if (!Utf8.IsValid(bytes)) return "it is not UTF-8 text";
        try
        {
            using var doc = JsonDocument.Parse(bytes, readerOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return $"it holds a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object of integers and strings";
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var v = property.Value;
                if (v.ValueKind == JsonValueKind.String) values[property.Name] = v.GetString()!;
                else if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) values[property.Name] = i;
                else return $"the value of {Excerpt.Quote(property.Name)} ({Excerpt.Of(v.GetRawText())}) is neither a whole number nor a string";
            }
            return null;
        }
        catch (JsonException ex) { return $"it is not valid JSON ({ex.Message})"; }
        // An escaped half of a surrogate pair parses but cannot be made into text.
        catch (InvalidOperationException ex) { return $"it holds text that is not valid Unicode ({ex.Message})"; }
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

public enum PrefsFileState
{
    /// <summary>There is no store yet: a first run.</summary>
    Absent,
    Loaded,
    /// <summary>The file's bytes are not a store; it can be moved aside.</summary>
    Damaged,
    /// <summary>The file could not be read; what it holds is unknown, so it must be left alone.</summary>
    Unreadable,
    /// <summary>A folder stands where the store goes, so nothing can be saved.</summary>
    Folder,
}

/// <summary>What reading a store file found: its values when loaded, else why not.</summary>
public readonly record struct PrefsRead(PrefsFileState State, SortedDictionary<string, object> Values, string Fault);

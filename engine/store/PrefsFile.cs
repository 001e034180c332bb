using System.Globalization;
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
    /// <summary>The file a write is prepared in (beside the file a linked store leads to); one left behind by a killed run is removed at open.</summary>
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
    /// let this process reach or read, or a link to nothing, is <see cref="PrefsFileState.Unreadable"/>,
    /// which says nothing about its contents. A key of <paramref name="integerKeys"/> holding a text
    /// is read as its number when the text is one (said so in the note); any other text there is
    /// left out and makes the file <see cref="PrefsFileState.Spoiled"/>: the rest is loaded.
    /// </summary>
    public static PrefsRead Read(string path, IReadOnlyCollection<string>? integerKeys = null)
    {
        var status = FileStatus.Of(path);
        switch (status.Kind)
        {
            case FileKind.Folder:
                return new(PrefsFileState.Folder, None(), "it is a folder");
            case FileKind.Missing when FileStatus.OfEntry(path).Kind == FileKind.Link:
                return new(PrefsFileState.Unreadable, None(), $"it is a link to {FileStatus.FollowLinks(path)}, which does not exist",
                    "Put back the file it leads to, or remove the link to start afresh.");
            case FileKind.Missing:
                return new(PrefsFileState.Absent, None(), "");
            case FileKind.Unreachable when status.PermissionDenied:
                return new(PrefsFileState.Unreadable, None(), $"this user may not open a folder on the way to it: {status.Problem}",
                    "Let this user into the data folder, or choose another with --data-dir.");
            case FileKind.Unreachable:
                return new(PrefsFileState.Unreadable, None(), status.Problem ?? "the system cannot say what it is");
        }
        byte[] bytes;
        try { bytes = FileReading.ReadAll(path, MaxBytes); }
        catch (FileRefusedException ex) { return new(PrefsFileState.Damaged, None(), ex.Message); }
        catch (UnauthorizedAccessException ex) { return new(PrefsFileState.Unreadable, None(), $"this user may not read it: {ex.Message}"); }
        catch (IOException ex) { return new(PrefsFileState.Unreadable, None(), ex.Message); }
        var notes = new List<string>();
        var spoiled = new List<string>();
        if (Decode(bytes, integerKeys, notes, spoiled, out var values) is string fault) return new(PrefsFileState.Damaged, None(), fault);
        string? note = notes.Count > 0 ? string.Join("; ", notes) : null;
        return spoiled.Count > 0
            ? new(PrefsFileState.Spoiled, values, string.Join("; ", spoiled), Note: note)
            : new(PrefsFileState.Loaded, values, "", Note: note);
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
    static string? Decode(byte[] bytes, IReadOnlyCollection<string>? integerKeys, List<string> notes, List<string> spoiled, out SortedDictionary<string, object> values)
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
                if (v.ValueKind == JsonValueKind.String && integerKeys?.Contains(property.Name) == true)
                {
                    string text = v.GetString()!;
                    if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number))
                    {
                        values[property.Name] = number;
                        notes.Add($"{Excerpt.Quote(property.Name)} holds the text {Excerpt.Of(v.GetRawText())}, read as the number {number}");
                    }
                    else spoiled.Add($"the value of {Excerpt.Quote(property.Name)} ({Excerpt.Of(v.GetRawText())}) is a text where a whole number belongs");
                }
                else if (v.ValueKind == JsonValueKind.String) values[property.Name] = v.GetString()!;
                else if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) values[property.Name] = i;
                else return $"the value of {Excerpt.Quote(property.Name)} ({Excerpt.Of(v.GetRawText())}) is neither a whole number nor a string";
            }
            return null;
        }
        catch (JsonException ex) { return $"it is not valid JSON ({ex.Message})"; }
        // An escaped half of a surrogate pair parses but cannot be made into text.
        catch (InvalidOperationException ex) { return $"it holds text that is not valid Unicode ({ex.Message})"; }
    }

    /// <summary>Writes the store durably: a new file beside the one its links lead to, on the disk, renamed over it.</summary>
    public static void Write(string path, IReadOnlyList<KeyValuePair<string, object>> values) =>
        FileWriting.Replace(path, Encode(values), durable: true);
}

public enum PrefsFileState
{
    /// <summary>There is no store yet: a first run.</summary>
    Absent,
    Loaded,
    /// <summary>The file's bytes are not a store; it can be moved aside.</summary>
    Damaged,
    /// <summary>A store with values that are not what their keys hold: the rest is loaded, and the file can be moved aside.</summary>
    Spoiled,
    /// <summary>The file could not be read; what it holds is unknown, so it must be left alone.</summary>
    Unreadable,
    /// <summary>A folder stands where the store goes, so nothing can be saved.</summary>
    Folder,
}

/// <summary>
/// What reading a store file found: its values when loaded, else why not, and for a file that
/// cannot be read what the player can do about it; <paramref name="Note"/> tells of texts read as numbers.
/// </summary>
public readonly record struct PrefsRead(PrefsFileState State, SortedDictionary<string, object> Values, string Fault,
    string Remedy = "Let this user read it, or move it away to start afresh.", string? Note = null);

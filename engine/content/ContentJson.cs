using System.Text.Json;
using System.Text.Unicode;
using System.Text;
using Hearth.Engine.Core;

namespace Hearth.Engine.Content;

/// <summary>Reads content files: JSON with comments allowed, duplicate keys refused, faults with their line.</summary>
internal static class ContentJson
{
    static readonly JsonDocumentOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowDuplicateProperties = false,
    };

    /// <summary>The most a content file may hold; the largest shipped one is under 100 KB.</summary>
    public const long MaxBytes = 16 << 20;

    /// <summary>The file's root value, or null with a fault that names the line.</summary>
    public static JsonElement? Read(string fullPath, string file, FaultList faults)
    {
        byte[] bytes;
        try { bytes = FileReading.ReadAll(fullPath, MaxBytes); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            faults.Add(new ContentFault(file, "", "", $"cannot be read: {ex.Message}"));
            return null;
        }
        if (NotText(bytes) is string notText)
        {
            faults.Add(new ContentFault(file, "", "", notText));
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(bytes, options);
            return document.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            faults.Add(new ContentFault(file, "", "", ex.LineNumber is long line
                ? $"line {line + 1}, column {ex.BytePositionInLine + 1}: {WithoutPosition(ex.Message)}"
                : DescribeDuplicate(bytes) ?? ex.Message));
            return null;
        }
    }

    /// <summary>The longest key content may write, in bytes; field names, asset names and paths are far shorter.</summary>
    public const int LongestKey = 1_000;
    /// <summary>The longest text content may write, in bytes; a story's longest page is a few hundred.</summary>
    public const int LongestText = 100_000;

    /// <summary>
    /// What keeps the bytes from being content: a byte that is not UTF-8, an escape such as
    /// "\\uD800" that writes half a surrogate pair (the parser takes it, but no string can hold
    /// it), or a key or a text longer than any content needs (every instance of a prefab would
    /// read it again).
    /// </summary>
    static string? NotText(byte[] bytes)
    {
        if (!Utf8.IsValid(bytes)) return NotUtf8(bytes);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName)) continue;
                bool key = reader.TokenType == JsonTokenType.PropertyName;
                if (reader.ValueSpan.Length > (key ? LongestKey : LongestText))
                    return $"line {LineOf(bytes, reader.TokenStartIndex)}: a {(key ? "key" : "text")} of {reader.ValueSpan.Length:N0} bytes; content {(key ? "keys" : "texts")} are at most {(key ? LongestKey : LongestText):N0}";
                if (!reader.ValueIsEscaped) continue;
                try { reader.GetString(); }
                catch (InvalidOperationException)
                {
                    return $"line {LineOf(bytes, reader.TokenStartIndex)}: a text holds an escape (\\u...) of half a surrogate pair, which is not a character";
                }
            }
        }
        catch (JsonException) { } // the parser reports it, with its line
        return null;
    }

    static string NotUtf8(byte[] bytes)
    {
        Span<char> chars = stackalloc char[512];
        int at = 0;
        while (true)
        {
            var status = Utf8.ToUtf16(bytes.AsSpan(at), chars, out int read, out _, replaceInvalidSequences: false);
            at += read;
            if (status != System.Buffers.OperationStatus.DestinationTooSmall) break;
        }
        // The bytes are not valid, so the scan stops at the first bad one, a character cut short at the end included.
        return $"line {LineOf(bytes, at)}: byte {at + 1:N0} (0x{bytes[at]:X2}) is not UTF-8; content files are UTF-8 text";
    }

    static string WithoutPosition(string message)
    {
        int at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return at < 0 ? message : message[..at];
    }

    /// <summary>The parser names a duplicate key but not its place; a second pass finds the line.</summary>
    static string? DescribeDuplicate(byte[] bytes)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        var open = new Stack<HashSet<string>?>();
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject: open.Push(new HashSet<string>(StringComparer.Ordinal)); break;
                case JsonTokenType.StartArray: open.Push(null); break;
                case JsonTokenType.EndObject or JsonTokenType.EndArray: open.Pop(); break;
                case JsonTokenType.PropertyName:
                    string name = reader.GetString()!;
                    if (open.Peek()?.Add(name) == false)
                        return $"line {LineOf(bytes, reader.TokenStartIndex)}: {Excerpt.Quote(name)} is written twice in one object";
                    break;
            }
        }
        return null;
    }

    static int LineOf(byte[] bytes, long offset)
    {
        int line = 1;
        for (long i = 0; i < offset; i++)
            if (bytes[i] == (byte)'\n') line++;
        return line;
    }

    /// <summary>"a number", "a string"... for messages about a value of the wrong shape.</summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"a list of {value.GetArrayLength()} values",
        JsonValueKind.String => $"the text {Excerpt.Quote(value.GetString()!, 40)}",
        JsonValueKind.Number => $"the number {Excerpt.Of(value.GetRawText(), 40)}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>Joins names as "a, b or c" for messages that list the choices.</summary>
    public static string Choices(IEnumerable<string> names)
    {
        var list = names.ToList();
        if (list.Count == 0) return "none";
        if (list.Count == 1) return list[0];
        var text = new StringBuilder();
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0) text.Append(i == list.Count - 1 ? " or " : ", ");
            text.Append(list[i]);
        }
        return text.ToString();
    }
}

using System.Text.Json;
using System.Text;

namespace Hearth.Engine.Content;

/// <summary>Reads content files: JSON with comments allowed, duplicate keys refused, faults with their line.</summary>
internal static class ContentJson
{
    static readonly JsonDocumentOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowDuplicateProperties = false,
    };

    /// <summary>The file's root value, or null with a fault that names the line.</summary>
    public static JsonElement? Read(string fullPath, string file, FaultList faults)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(fullPath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            faults.Add(new ContentFault(file, "", "", $"cannot be read: {ex.Message}"));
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
                        return $"line {LineOf(bytes, reader.TokenStartIndex)}: \"{name}\" is written twice in one object";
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
        JsonValueKind.String => $"the text \"{Shorten(value.GetString()!)}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";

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

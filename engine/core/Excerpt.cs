using System.Globalization;
using System.Text;

namespace Hearth.Engine.Core;

/// <summary>
/// Values quoted in faults and log lines come from files anyone can write, so they are shown cut
/// to a readable length, with their full length said, and with control characters written as
/// escapes so that a value can neither break a line nor drive the terminal.
/// </summary>
public static class Excerpt
{
    /// <summary>Characters of a value shown before it is cut.</summary>
    public const int Length = 80;

    /// <summary>The value in double quotes: <c>"abc"</c>, or <c>"abc…" (10,000,000 characters)</c> when it is long.</summary>
    public static string Quote(string value, int length = Length) => value.Length <= length
        ? $"\"{Escape(value)}\""
        : $"\"{Escape(value[..CutAt(value, length)])}…\" ({Count(value)})";

    /// <summary>The value unquoted, cut the same way: <c>abc… (10,000,000 characters)</c>.</summary>
    public static string Of(string value, int length = Length) => Escape(Cut(value, length));

    /// <summary>The text cut, as <see cref="Of"/> does, but with its line breaks kept: for whole messages.</summary>
    public static string Cut(string text, int length) => text.Length <= length ? text : $"{text[..CutAt(text, length)]}… ({Count(text)})";

    static string Count(string value) => $"{value.Length.ToString("N0", CultureInfo.InvariantCulture)} characters";

    // Never between the two halves of a character outside the basic plane.
    static int CutAt(string value, int length) => char.IsHighSurrogate(value[length - 1]) ? length - 1 : length;

    static string Escape(string text)
    {
        int first = 0;
        while (first < text.Length && !char.IsControl(text[first])) first++;
        if (first == text.Length) return text;
        var escaped = new StringBuilder(text.Length + 8).Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsControl(c)) escaped.Append(c);
            else escaped.Append(c switch { '\n' => "\\n", '\r' => "\\r", '\t' => "\\t", _ => $"\\u{(int)c:x4}" });
        }
        return escaped.ToString();
    }
}

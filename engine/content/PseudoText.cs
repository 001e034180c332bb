using System.Text;

namespace Hearth.Engine.Content;

/// <summary>
/// The pseudo-language: every English text made about 40 % longer and written in accented
/// letters, inside brackets, so a text that is cut off, overflows its box or was never taken
/// from the text files shows at a glance. Placeholders such as {0} are kept as they are.
/// </summary>
public static class PseudoText
{
    /// <summary>How much longer a pseudo text is than its English one.</summary>
    public const double Growth = 1.4;

    const string Plain = "abcdeghiklnorstuyzACEGINOUYZ";
    const string Accented = "åƀçđéĝĥíķĺñöŕšţüýžÅÇÉĜÍÑÖÜÝŽ";

    public static string Of(string english)
    {
        var text = new StringBuilder(english.Length * 2);
        text.Append('[');
        int at = 0;
        foreach (var placeholder in Placeholders.Pattern().EnumerateMatches(english))
        {
            Accent(text, english.AsSpan(at, placeholder.Index - at));
            text.Append(english, placeholder.Index, placeholder.Length);
            at = placeholder.Index + placeholder.Length;
        }
        Accent(text, english.AsSpan(at));
        // The brackets count towards the growth; the rest is short words, so that it wraps as a language does.
        int padding = (int)Math.Ceiling(english.Length * Growth) - english.Length - 2;
        while (padding >= 2)
        {
            int word = Math.Min(padding - 1, 4);
            text.Append(' ').Append('~', word);
            padding -= word + 1;
        }
        if (padding == 1) text.Append('~');
        text.Append(']');
        return text.ToString();
    }

    static void Accent(StringBuilder text, ReadOnlySpan<char> plain)
    {
        foreach (char c in plain)
        {
            int i = Plain.IndexOf(c);
            text.Append(i >= 0 ? Accented[i] : c);
        }
    }
}

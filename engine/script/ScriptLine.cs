using System.Globalization;
using System.Text;
using Hearth.Engine.Content;
using Hearth.Engine.Input;

namespace Hearth.Engine.Script;

/// <summary>
/// One line of an input script: a verb and its arguments. Arguments are separated by spaces;
/// a double-quoted argument may hold spaces (<c>\"</c>, <c>\\</c> and <c>\n</c> inside quotes); <c>#</c>
/// at the start of an argument begins a comment. Verbs read their arguments through the
/// helpers here, which fail with a message naming what is wrong.
/// </summary>
public sealed class ScriptLine
{
    const double MaxSeconds = 24 * 3600;
    IReadOnlyList<ScriptToken>? args;

    public ScriptLine(int number, string text, TypeRegistry types)
    {
        Number = number;
        Text = text.Trim();
        Types = types;
        int space = Text.IndexOfAny([' ', '\t']);
        Verb = space < 0 ? Text : Text[..space];
        Rest = space < 0 ? "" : Text[(space + 1)..].Trim();
    }

    public int Number { get; }
    /// <summary>The line as written, without surrounding spaces.</summary>
    public string Text { get; }
    public string Verb { get; }
    /// <summary>Everything after the verb, as written (comments included), for verbs that take the rest of the line.</summary>
    public string Rest { get; }
    public TypeRegistry Types { get; }
    /// <summary>The verb's usage, for messages about its arguments.</summary>
    public string Usage { get; internal set; } = "";
    /// <summary>Whether a recorded session copies this line as written (its verb acts on the game other than through the input).</summary>
    public bool Recorded { get; internal set; }

    /// <summary>Lines that hold nothing but spaces or a comment are skipped.</summary>
    public bool IsBlank => Text.Length == 0 || Text[0] == '#';

    public IReadOnlyList<ScriptToken> Args => args ??= Tokenize(Rest);

    /// <summary>Fails unless the line has between <paramref name="min"/> and <paramref name="max"/> arguments.</summary>
    public void ExpectArgs(int min, int max)
    {
        int n = Args.Count;
        if (n >= min && n <= max) return;
        string wanted = min == max ? $"{min} argument{(min == 1 ? "" : "s")}" : $"{min} to {max} arguments";
        throw new ScriptSyntaxException($"{Verb} takes {wanted} ({Usage}), not {n}");
    }

    public string Arg(int i) => Args[i].Text;

    /// <summary>A number of seconds, 0 or more.</summary>
    public double Seconds(int i)
    {
        if (double.TryParse(Arg(i), NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s >= 0 && s <= MaxSeconds) return s;
        throw new ScriptSyntaxException($"'{Arg(i)}' is not a number of seconds ({Usage})");
    }

    public int Int(int i) =>
        int.TryParse(Arg(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            ? n
            : throw new ScriptSyntaxException($"'{Arg(i)}' is not a whole number ({Usage})");

    public float Float(int i) =>
        float.TryParse(Arg(i), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)
            ? f
            : throw new ScriptSyntaxException($"'{Arg(i)}' is not a number ({Usage})");

    /// <summary>A key by its name ("w", "left shift", "space", "mouse 1") or its code's name ("LeftShift").</summary>
    public KeyCode Key(int i)
    {
        string name = Arg(i);
        if (KeyNames.TryParse(name.ToLowerInvariant(), out var key)) return key;
        if (Enum.TryParse(name, ignoreCase: true, out key) && key != KeyCode.None && Enum.IsDefined(key) && !int.TryParse(name, out _)) return key;
        throw new ScriptSyntaxException($"'{name}' is not a key name (for example w, space, \"left shift\", \"mouse 0\")");
    }

    public ScriptTarget Target(int i) => ScriptTarget.Parse(Arg(i), Types);

    static List<ScriptToken> Tokenize(string text)
    {
        var tokens = new List<ScriptToken>();
        int i = 0;
        while (i < text.Length)
        {
            if (char.IsWhiteSpace(text[i])) { i++; continue; }
            if (text[i] == '#') break;
            // ~"..." is one bare word, the ~ and the quoted words after it: expect-text's "contains".
            bool tilde = text[i] == '~' && i + 1 < text.Length && text[i + 1] == '"';
            if (text[i] == '"' || tilde)
            {
                var s = new StringBuilder(tilde ? "~" : "");
                i += tilde ? 2 : 1;
                while (true)
                {
                    if (i >= text.Length) throw new ScriptSyntaxException("a quoted argument is not closed with \"");
                    char c = text[i++];
                    if (c == '"') break;
                    if (c == '\\' && i < text.Length && text[i] is '"' or '\\' or 'n')
                    {
                        c = text[i] == 'n' ? '\n' : text[i];
                        i++;
                    }
                    s.Append(c);
                }
                if (i < text.Length && !char.IsWhiteSpace(text[i])) throw new ScriptSyntaxException("a quoted argument must be followed by a space");
                tokens.Add(new ScriptToken(s.ToString(), Quoted: !tilde));
                continue;
            }
            int start = i;
            while (i < text.Length && !char.IsWhiteSpace(text[i])) i++;
            tokens.Add(new ScriptToken(text[start..i], false));
        }
        return tokens;
    }

    public override string ToString() => Text;
}

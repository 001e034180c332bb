using System.Globalization;

namespace Hearth.Engine.Script;

/// <summary>
/// An expected value on a script line: a whole number, a number, a range <c>MIN..MAX</c>, true
/// or false, or a string (quoted; a bare word where the field is a string or an enumeration).
/// </summary>
public sealed class ScriptValue
{
    enum Kind { Number, Range, Bool, Text }

    readonly Kind kind;
    readonly double number, max;
    readonly bool flag;
    readonly string text;
    readonly bool single;

    ScriptValue(Kind kind, string written, double number = 0, double max = 0, bool flag = false, string text = "", bool single = false)
    {
        this.kind = kind;
        Written = written;
        this.number = number;
        this.max = max;
        this.flag = flag;
        this.text = text;
        this.single = single;
    }

    public string Written { get; }

    /// <summary>A store value: a whole number, or a quoted string.</summary>
    public static ScriptValue ForPref(ScriptToken token)
    {
        if (token.Quoted) return new ScriptValue(Kind.Text, token.ToString(), text: token.Text);
        if (int.TryParse(token.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return new ScriptValue(Kind.Number, token.Text, number: n);
        throw new ScriptSyntaxException($"a store value is a whole number or a quoted string, not {token.Text}");
    }

    /// <summary>The stored value this stands for: an int or a string.</summary>
    public object PrefValue => kind == Kind.Text ? text : (int)number;

    /// <summary>An expected value for a field of <paramref name="type"/>; a value that the field can never hold is refused.</summary>
    public static ScriptValue ForField(ScriptToken token, Type type, string field)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        string t = token.Text;
        if (type == typeof(bool))
            return !token.Quoted && t is "true" or "false"
                ? new ScriptValue(Kind.Bool, t, flag: t == "true")
                : throw new ScriptSyntaxException($"{field} is true or false, not {token}");
        if (type == typeof(string)) return new ScriptValue(Kind.Text, token.ToString(), text: t);
        if (type.IsEnum)
            return Enum.GetNames(type).Contains(t)
                ? new ScriptValue(Kind.Text, token.ToString(), text: t)
                : throw new ScriptSyntaxException($"{field} is one of {string.Join(", ", Enum.GetNames(type))}, not {token}");
        if (!IsNumber(type))
            throw new ScriptSyntaxException($"{field} holds a {type.Name}; expect-field compares numbers, booleans and strings");

        bool whole = type != typeof(float) && type != typeof(double) && type != typeof(decimal);
        bool single = type == typeof(float);
        int dots = token.Quoted ? -1 : t.IndexOf("..", StringComparison.Ordinal);
        if (dots > 0 && Number(t[..dots]) is double lo && Number(t[(dots + 2)..]) is double hi && lo <= hi)
            return new ScriptValue(Kind.Range, t, number: lo, max: hi);
        if (!token.Quoted && Number(t) is double n)
        {
            if (whole && n != Math.Floor(n)) throw new ScriptSyntaxException($"{field} holds whole numbers; {t} can never match");
            return new ScriptValue(Kind.Number, t, number: n, single: single);
        }
        throw new ScriptSyntaxException($"{field} is a number; expected a number or MIN..MAX, not {token}");
    }

    /// <summary>
    /// The value a script sets a field of <paramref name="type"/> to: a number that the field's
    /// type holds exactly, true or false, a string, or an enumeration's name. Anything else is refused.
    /// </summary>
    public static object ForSetting(ScriptToken token, Type type, string field)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        string t = token.Text;
        if (type == typeof(bool))
            return !token.Quoted && t is "true" or "false" ? t == "true" : throw new ScriptSyntaxException($"{field} is true or false, not {token}");
        if (type == typeof(string)) return t;
        if (type.IsEnum)
            return Enum.GetNames(type).Contains(t)
                ? Enum.Parse(type, t)
                : throw new ScriptSyntaxException($"{field} is one of {string.Join(", ", Enum.GetNames(type))}, not {token}");
        if (!IsNumber(type))
            throw new ScriptSyntaxException($"{field} holds a {type.Name}; set-field sets numbers, booleans, strings and enumerations");
        if (token.Quoted || Number(t) is not double n) throw new ScriptSyntaxException($"{field} is a number, not {token}");
        if (type == typeof(float)) return (float)n;
        if (type == typeof(double)) return n;
        if (type == typeof(decimal)) return (decimal)n;
        if (n != Math.Floor(n)) throw new ScriptSyntaxException($"{field} holds whole numbers, not {t}");
        // A number that the field's type cannot hold would be cut or wrapped; it is refused instead.
        try { return Convert.ChangeType(decimal.Parse(t, NumberStyles.Float, CultureInfo.InvariantCulture), type, CultureInfo.InvariantCulture); }
        catch (OverflowException) { throw new ScriptSyntaxException($"{field} is a {type.Name}, which cannot hold {t}"); }
    }

    static double? Number(string s) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d) ? d : null;

    static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte) || t == typeof(ushort)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(float) || t == typeof(double) || t == typeof(decimal);

    public bool Matches(object? value)
    {
        switch (kind)
        {
            case Kind.Bool: return value is bool b && b == flag;
            case Kind.Text: return value is string s ? s == text : value is Enum e && e.ToString() == text;
        }
        if (value is not IConvertible c || value is bool or string or char or Enum) return false;
        double v = c.ToDouble(CultureInfo.InvariantCulture);
        if (kind == Kind.Range) return v >= number && v <= max;
        // A float field holds 0.1 as the float nearest to it; compare at the field's precision.
        return single ? (float)v == (float)number : v == number;
    }

    /// <summary>A value as a script would write it, for messages.</summary>
    public static string Describe(object? value) => value switch
    {
        null => "null",
        string s => $"\"{s}\"",
        bool b => b ? "true" : "false",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    public override string ToString() => Written;
}

using System.Globalization;
using Hearth.Game.Common;

namespace Hearth.Game.Typewriter;

/// <summary>
/// What a typewriter shows, letter by letter, after the text it started from: every step made
/// once when typing begins, so that typing itself makes no garbage a frame. A step appends its
/// letter to whatever the text holds; only when that is still the previous step is the ready
/// string used.
/// </summary>
public sealed class TypedText
{
    readonly string start;
    readonly List<string> letters;
    readonly string[] steps;

    public TypedText(string start, string text)
    {
        this.start = start;
        letters = Letters(text);
        steps = new string[letters.Count];
        string typed = start;
        for (int i = 0; i < letters.Count; i++) steps[i] = typed += letters[i];
    }

    public int Count => letters.Count;

    /// <summary>What the player's text speed makes of a typewriter's wait between letters: twice it, as it is, or two fifths of it (instant types no letter at a time).</summary>
    public static float Pace(TextSpeed speed) => speed switch
    {
        TextSpeed.Slow => 2f,
        TextSpeed.Fast => 0.4f,
        _ => 1f,
    };

    /// <summary>The whole text after <paramref name="current"/>, as typing every letter would leave it.</summary>
    public string All(string current)
    {
        for (int i = 0; i < Count; i++) current = Append(current, i);
        return current;
    }

    /// <summary>
    /// The text cut into what a reader sees as single characters (text elements), so that a
    /// typewriter never shows half of one: a character outside the basic plane, or a letter with its accent.
    /// </summary>
    static List<string> Letters(string text)
    {
        var elements = new List<string>(text.Length);
        var walk = StringInfo.GetTextElementEnumerator(text);
        while (walk.MoveNext()) elements.Add(walk.GetTextElement());
        return elements;
    }

    /// <summary>The text after letter <paramref name="i"/> is appended to <paramref name="current"/>.</summary>
    public string Append(string current, int i) =>
        ReferenceEquals(current, i == 0 ? start : steps[i - 1]) ? steps[i] : current + letters[i];
}

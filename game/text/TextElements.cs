using System.Globalization;

namespace Hearth.Game;

/// <summary>
/// A text cut into what a reader sees as single characters (text elements), so that a typewriter
/// never shows half of one: a character outside the basic plane, or a letter with its accent.
/// </summary>
public static class TextElements
{
    public static List<string> Of(string text)
    {
        var elements = new List<string>(text.Length);
        var walk = StringInfo.GetTextElementEnumerator(text);
        while (walk.MoveNext()) elements.Add(walk.GetTextElement());
        return elements;
    }
}

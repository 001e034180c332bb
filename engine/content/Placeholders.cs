using System.Text.RegularExpressions;

namespace Hearth.Engine.Content;

/// <summary>The {placeholders} of a text, which code fills in ("{0}", "{run}"): every language must keep the same ones.</summary>
public static partial class Placeholders
{
    [GeneratedRegex(@"\{[A-Za-z0-9_]+\}")]
    internal static partial Regex Pattern();

    /// <summary>The placeholders of <paramref name="text"/>, sorted, each as often as it occurs.</summary>
    public static string[] In(string text) =>
        Pattern().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal).ToArray();
}

using System.Text;
using System.Text.RegularExpressions;

namespace Hearth.Release;

/// <summary>
/// The README.txt of a release: the game's name and version, how to start it on that system,
/// where it keeps its data, and the playing section of the source's README, so that a change to
/// the controls reaches the next release without a second copy to keep.
/// </summary>
public static partial class ReadmeText
{
    const string Section = "## Playing";

    public static string For(ReleaseTarget target, string version, string readme)
    {
        var text = new StringBuilder();
        text.Append($"Hearth {version}\n\n");
        text.Append("A small 3D story game: a mother walks through her family's house and does one household\n");
        text.Append("mission a level, 25 levels in all, each against a countdown.\n\n");
        text.Append("Starting\n\n").Append(target.HowToStart.ReplaceLineEndings("\n")).Append("\n\n");
        text.Append($"Your progress, the settings and the log are kept in {target.DataFolder}.\n\n");
        text.Append("Playing\n\n").Append(PlayingSection(readme)).Append('\n');
        text.Append("The licences of the runtime and the libraries inside are in LICENSES.txt.\n");
        return text.ToString().ReplaceLineEndings(target.NewLine);
    }

    /// <summary>The README's playing section as plain text: no code marks, no pointers into the docs, which a release does not hold.</summary>
    public static string PlayingSection(string readme)
    {
        readme = readme.ReplaceLineEndings("\n");
        int start = readme.IndexOf(Section + "\n", StringComparison.Ordinal);
        if (start < 0) throw new InvalidDataException($"The README has no \"{Section}\" section.");
        start += Section.Length + 1;
        int end = readme.IndexOf("\n## ", start, StringComparison.Ordinal);
        string section = readme[start..(end < 0 ? readme.Length : end + 1)].Trim('\n');
        section = DocsPointer().Replace(section, "");
        return section.Replace("`", "") + "\n";
    }

    // "(docs/adverts.md, "Pacing")", and the line break that may fall inside it.
    [GeneratedRegex(@"\s*\(docs/[^)]*\)")]
    private static partial Regex DocsPointer();
}

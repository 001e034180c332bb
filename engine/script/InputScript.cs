using Hearth.Engine.Content;

namespace Hearth.Engine.Script;

/// <summary>
/// An input script read in full before the run starts (docs/input-scripts.md): one step per
/// line that is not blank or a comment. Every malformed line is reported with its number.
/// A script is played once: its steps keep their progress.
/// </summary>
public sealed class InputScript
{
    /// <summary>The most a script file may hold; a long walkthrough is a few kilobytes.</summary>
    public const long MaxBytes = 1 << 20;

    InputScript(string name, IReadOnlyList<(ScriptLine Line, ScriptStep Step)> lines)
    {
        Name = name;
        Lines = lines;
    }

    /// <summary>The script's name in messages (its file as given).</summary>
    public string Name { get; }
    public IReadOnlyList<(ScriptLine Line, ScriptStep Step)> Lines { get; }

    /// <exception cref="ScriptSyntaxException">One line per malformed script line.</exception>
    public static InputScript Parse(string name, string text, ScriptVerbs verbs, TypeRegistry types)
    {
        var lines = new List<(ScriptLine, ScriptStep)>();
        var faults = new List<string>();
        string[] raw = text.ReplaceLineEndings("\n").Split('\n');
        for (int i = 0; i < raw.Length; i++)
        {
            var line = new ScriptLine(i + 1, raw[i], types);
            if (line.IsBlank) continue;
            try { lines.Add((line, verbs.Parse(line))); }
            catch (ScriptSyntaxException ex) { faults.Add($"{Where(name, line)}: {ex.Message}."); }
        }
        if (faults.Count > 0) throw new ScriptSyntaxException(string.Join("\n", faults));
        return new InputScript(name, lines);
    }

    /// <summary>"Input script NAME, line N (TEXT)", the start of every message about a line.</summary>
    public static string Where(string name, ScriptLine line) => $"Input script {name}, line {line.Number} ({line.Text})";
}

namespace Hearth.Engine.Script;

/// <summary>
/// The verbs that input scripts may use, by name. <see cref="Standard"/> holds the engine's; the
/// game adds its own (through <see cref="HostSession.Verbs"/>) before the script is read.
/// </summary>
public sealed class ScriptVerbs
{
    readonly Dictionary<string, (string Usage, ScriptVerbParser Parse)> verbs = new(StringComparer.Ordinal);

    /// <summary>The engine's verbs: wait, press, hold, axis, click, until-…, expect-…, set-pref, load-scene, quit.</summary>
    public static ScriptVerbs Standard()
    {
        var verbs = new ScriptVerbs();
        BuiltInVerbs.AddTo(verbs);
        return verbs;
    }

    /// <summary>Adds a verb. <paramref name="usage"/> shows its arguments, as in "hold KEY S".</summary>
    public void Add(string name, string usage, ScriptVerbParser parse)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Any(char.IsWhiteSpace) || name.StartsWith('#'))
            throw new ArgumentException($"'{name}' cannot be a script verb.", nameof(name));
        if (!verbs.TryAdd(name, (usage, parse))) throw new ArgumentException($"The script verb '{name}' exists already.", nameof(name));
    }

    public bool Contains(string name) => verbs.ContainsKey(name);

    public IEnumerable<string> Names => verbs.Keys;

    /// <summary>The step of a line; an unknown verb or bad arguments fail with <see cref="ScriptSyntaxException"/>.</summary>
    public ScriptStep Parse(ScriptLine line)
    {
        if (!verbs.TryGetValue(line.Verb, out var verb))
            throw new ScriptSyntaxException($"unknown verb '{line.Verb}' (the verbs are {string.Join(", ", verbs.Keys)})");
        line.Usage = verb.Usage;
        return verb.Parse(line);
    }
}

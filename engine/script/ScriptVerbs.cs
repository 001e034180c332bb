namespace Hearth.Engine.Script;

/// <summary>
/// The verbs that input scripts may use, by name. <see cref="Standard"/> holds the engine's; the
/// game adds its own (through <see cref="HostSession.Verbs"/>) before the script is read.
/// </summary>
public sealed class ScriptVerbs
{
    readonly Dictionary<string, (string Usage, ScriptVerbParser Parse, bool Recorded)> verbs = new(StringComparer.Ordinal);

    /// <summary>The engine's verbs: wait, press, hold, key-down, key-up, axis, click, mouse-at, until-…, expect-…, set-pref, set-field, load-scene, quit.</summary>
    public static ScriptVerbs Standard()
    {
        var verbs = new ScriptVerbs();
        BuiltInVerbs.AddTo(verbs);
        return verbs;
    }

    /// <summary>
    /// Adds a verb. <paramref name="usage"/> shows its arguments, as in "hold KEY S". A verb that
    /// changes the game other than through its input (the store, a field, the scene) is
    /// <paramref name="recorded"/>: a recorded session copies its lines as written, in the frame
    /// they began, since the input alone would not replay what they did.
    /// </summary>
    public void Add(string name, string usage, ScriptVerbParser parse, bool recorded = false)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Any(char.IsWhiteSpace) || name.StartsWith('#'))
            throw new ArgumentException($"'{name}' cannot be a script verb.", nameof(name));
        if (!verbs.TryAdd(name, (usage, parse, recorded))) throw new ArgumentException($"The script verb '{name}' exists already.", nameof(name));
    }

    public bool Contains(string name) => verbs.ContainsKey(name);

    public IEnumerable<string> Names => verbs.Keys;

    /// <summary>The step of a line; an unknown verb or bad arguments fail with <see cref="ScriptSyntaxException"/>.</summary>
    public ScriptStep Parse(ScriptLine line)
    {
        if (!verbs.TryGetValue(line.Verb, out var verb))
            throw new ScriptSyntaxException($"unknown verb '{line.Verb}' (the verbs are {string.Join(", ", verbs.Keys)})");
        line.Usage = verb.Usage;
        line.Recorded = verb.Recorded;
        return verb.Parse(line);
    }
}

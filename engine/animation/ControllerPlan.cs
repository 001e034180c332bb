/*
 * Compiles a controller's text declarations into index-based tables that an Animator can step
 * through each frame. Build runs the readers in a fixed order, because states look up parameters,
 * and the entry and transitions look up states. Names become positions in Parameters, Parts and
 * States, and the Animator sizes its own value and pose arrays from those lists. Whatever cannot
 * be read is noted in Faults and dropped or given a fallback, so a plan always comes back. A state
 * is never dropped, which keeps state indices equal to positions in the asset's array.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Hearth.Engine.Core;

namespace Hearth.Engine.Animation;

/// <summary>
/// An <see cref="AnimatorController"/> with its names resolved to indices, so that animators
/// run it without lookups. Faults are collected (field, message); the parts that are sound still run.
/// </summary>
internal sealed partial class ControllerPlan
{
    /// <summary>
    /// Default is a float for every type: a bool is 1 or 0, an int its whole number. The Animator
    /// copies it into its values array at the same index.
    /// </summary>
    public readonly record struct Parameter(string Name, AnimatorParameterType Type, float Default);

    /// <summary>
    /// Part indexes Parts. ScaleBy indexes a float parameter whose current value multiplies
    /// Amplitude, or is NoParameter.
    /// </summary>
    public readonly record struct Motion(int Part, MotionKind Kind, Vector3 Axis, float Amplitude, float Frequency, float Phase, int ScaleBy);

    public sealed record State(string Name, Motion[] Motions, float Duration, int Next, float Blend);

    public enum Test { IsTrue, IsFalse, Greater, Less, AtLeast, AtMost, Equal, NotEqual }

    public readonly record struct Condition(int Parameter, Test Test, float Value);

    public sealed record Transition(int From, int To, Condition[] Conditions, float Blend, bool UsesTrigger);

    /// <summary>
    /// All three are -1 but belong to different fields: AnyState to Transition.From,
    /// ReturnToPrevious to State.Next, NoParameter to Motion.ScaleBy and the result of IndexOf.
    /// Real indices start at 0, so they cannot collide.
    /// </summary>
    public const int AnyState = -1, ReturnToPrevious = -1, NoParameter = -1;

    readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);

    ControllerPlan(string name) => Name = name;

    public string Name { get; }
    public List<Parameter> Parameters { get; } = new();
    public List<string> Parts { get; } = new();
    public List<State> States { get; } = new();
    public List<Transition> Transitions { get; } = new();
    public int Entry { get; private set; }
    public List<(string Field, string Message)> Faults { get; } = new();

    /// <summary>
    /// A name declared with another type counts as not found, so asking for "Walking" as a float
    /// when it is a bool gives NoParameter.
    /// </summary>
    public int IndexOf(string name, AnimatorParameterType type) =>
        parameterIndex.TryGetValue(name, out int i) && Parameters[i].Type == type ? i : NoParameter;

    public static ControllerPlan Build(AnimatorController controller)
    {
        var plan = new ControllerPlan(controller.Name);
        plan.ReadParameters(controller.parameters);
        plan.ReadStates(controller.states);
        plan.Entry = plan.ReadEntry(controller.entry);
        plan.ReadTransitions(controller.transitions);
        return plan;
    }

    /// <summary>
    /// The type words are case-sensitive and the default is optional, but a lone "=" does not
    /// match. "int Estado = 0" gives the groups "int", "Estado" and "0".
    /// </summary>
    [GeneratedRegex(@"^\s*(float|int|bool|trigger)\s+([A-Za-z_][A-Za-z0-9_]*)\s*(?:=\s*(\S+))?\s*$")]
    private static partial Regex ParameterSyntax();

    /// <summary>
    /// The two-character operators come before "&gt;" and "&lt;"; otherwise "&gt;=2" would be read
    /// as "&gt;" with the operand "=2". A single "=" does not match.
    /// </summary>
    [GeneratedRegex(@"^\s*(!?)\s*([A-Za-z_][A-Za-z0-9_]*)\s*(?:(>=|<=|==|!=|>|<)\s*(\S+))?\s*$")]
    private static partial Regex ConditionSyntax();

    void ReadParameters(string[] lines)
    {
        for (int i = 0; i < lines.Length; i++)
        {
            string field = $"parameters[{i}]";
            var match = ParameterSyntax().Match(lines[i] ?? "");
            if (!match.Success)
            {
                Faults.Add((field, $"'{lines[i]}' is not a parameter; write it as \"float Forward\", \"int Estado = 0\", \"bool Walking\" or \"trigger Awake\""));
                continue;
            }
            var type = match.Groups[1].Value switch
            {
                "float" => AnimatorParameterType.Float,
                "int" => AnimatorParameterType.Int,
                "bool" => AnimatorParameterType.Bool,
                _ => AnimatorParameterType.Trigger,
            };
            string name = match.Groups[2].Value;
            if (parameterIndex.ContainsKey(name))
            {
                // The first declaration stays in force, and the later line is left out whatever
                // its type.
                Faults.Add((field, $"the parameter '{Excerpt.Of(name)}' is declared twice"));
                continue;
            }
            // Without a written default a parameter starts at 0, which reads as false for a bool
            // and as not set for a trigger.
            float value = 0f;
            if (match.Groups[3].Success && !TryReadDefault(type, match.Groups[3].Value, out value))
            {
                Faults.Add((field, $"'{Excerpt.Of(match.Groups[3].Value)}' cannot be the default of the {match.Groups[1].Value} parameter '{Excerpt.Of(name)}'"));
                continue;
            }
            // The count before the add is the new entry's position, so the dictionary and the list
            // must grow together, as they do here.
            parameterIndex.Add(name, Parameters.Count);
            Parameters.Add(new Parameter(name, type, value));
        }
    }

    /// <summary>
    /// Numbers are read in the invariant culture, so "0.5" means the same on every machine. An int
    /// refuses "2.5", a bool takes only lowercase "true" or "false", and a trigger takes no default
    /// at all.
    /// </summary>
    static bool TryReadDefault(AnimatorParameterType type, string text, out float value)
    {
        value = 0f;
        switch (type)
        {
            case AnimatorParameterType.Float:
                return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
            case AnimatorParameterType.Int:
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int whole)) return false;
                value = whole;
                return true;
            case AnimatorParameterType.Bool:
                if (text is not ("true" or "false")) return false;
                value = text == "true" ? 1f : 0f;
                return true;
            default:
                return false;
        }
    }

    void ReadStates(AnimatorState[] states)
    {
        // Names are gathered in a pass of their own so that a state's next may point to one
        // declared later. Of two equal names the first keeps the index.
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < states.Length; i++)
        {
            var state = states[i];
            if (state.Validate() is { } fault) { Faults.Add(($"states[{i}].{fault.Field}", fault.Message)); continue; }
            if (!names.TryAdd(state.name, i)) Faults.Add(($"states[{i}].name", $"the state '{Excerpt.Of(state.name)}' is declared twice"));
        }
        for (int i = 0; i < states.Length; i++)
        {
            var state = states[i];
            var motions = new List<Motion>();
            for (int m = 0; m < state.motions.Length; m++)
            {
                var motion = state.motions[m];
                string field = $"states[{i}].motions[{m}]";
                if (motion.Validate() is { } fault) { Faults.Add(($"{field}.{fault.Field}", fault.Message)); continue; }
                int scaleBy = NoParameter;
                if (motion.scaleBy.Length > 0)
                {
                    scaleBy = IndexOf(motion.scaleBy, AnimatorParameterType.Float);
                    // The whole motion is left out here, rather than played at its unscaled
                    // amplitude.
                    if (scaleBy == NoParameter) { Faults.Add(($"{field}.scaleBy", $"there is no float parameter '{Excerpt.Of(motion.scaleBy)}'")); continue; }
                }
                // Motions naming the same part share one index across all states, so the Animator
                // finds and poses that part once.
                int part = Parts.IndexOf(motion.part);
                if (part < 0) { part = Parts.Count; Parts.Add(motion.part); }
                motions.Add(new Motion(part, motion.kind, motion.UnitAxis(), motion.amplitude, motion.frequency, motion.phase, scaleBy));
            }
            int next = ReturnToPrevious;
            if (state.next.Length > 0 && !names.TryGetValue(state.next, out next))
            {
                Faults.Add(($"states[{i}].next", $"there is no state '{Excerpt.Of(state.next)}'"));
                // A failed lookup leaves next at 0, which would send the state to the first one in
                // the list.
                next = ReturnToPrevious;
            }
            // Added even when the state had a fault, since skipping it would shift every later
            // index away from those held in names. A negative duration becomes 0, which the
            // Animator plays as a state that lasts.
            States.Add(new State(state.name, motions.ToArray(), Math.Max(0f, state.duration), next, Math.Max(0f, state.blend)));
        }
        if (States.Count == 0) Faults.Add(("states", "a controller needs at least one state"));
    }

    int StateIndex(string name)
    {
        for (int i = 0; i < States.Count; i++)
            if (States[i].Name == name) return i;
        return -1;
    }

    int ReadEntry(string entry)
    {
        if (entry.Length == 0) return 0;
        int index = StateIndex(entry);
        if (index >= 0) return index;
        Faults.Add(("entry", $"there is no state '{Excerpt.Of(entry)}'"));
        return 0;
    }

    void ReadTransitions(AnimatorTransition[] transitions)
    {
        for (int i = 0; i < transitions.Length; i++)
        {
            var t = transitions[i];
            string field = $"transitions[{i}]";
            if (t.Validate() is { } fault) { Faults.Add(($"{field}.{fault.Field}", fault.Message)); continue; }
            int from = t.from is "*" or "" ? AnyState : StateIndex(t.from);
            // StateIndex reports an unknown name as -1, the same number as AnyState, so the text
            // is checked again. Without this, a misspelled from would apply in every state.
            if (from == -1 && t.from is not ("*" or "")) { Faults.Add(($"{field}.from", $"there is no state '{Excerpt.Of(t.from)}'")); continue; }
            int to = StateIndex(t.to);
            if (to < 0) { Faults.Add(($"{field}.to", $"there is no state '{Excerpt.Of(t.to)}'")); continue; }
            // One unreadable clause drops the whole transition; keeping the other clauses would
            // let it fire on fewer conditions than were written.
            if (!TryReadConditions(t.when, out var conditions, out string? problem))
            {
                Faults.Add(($"{field}.when", problem!));
                continue;
            }
            // The Animator reads this flag to decide whether a transition from any state may
            // restart the state already playing.
            bool usesTrigger = false;
            foreach (var c in conditions) usesTrigger |= Parameters[c.Parameter].Type == AnimatorParameterType.Trigger;
            Transitions.Add(new Transition(from, to, conditions, t.blend, usesTrigger));
        }
    }

    bool TryReadConditions(string when, out Condition[] conditions, out string? problem)
    {
        conditions = [];
        problem = null;
        // No conditions leaves an empty array, which the Animator's check passes at once.
        if (string.IsNullOrWhiteSpace(when)) return true;
        // A trailing "&&" leaves a blank clause, which fails the syntax below and is reported.
        string[] clauses = when.Split("&&");
        var list = new List<Condition>(clauses.Length);
        foreach (string clause in clauses)
        {
            var match = ConditionSyntax().Match(clause);
            if (!match.Success)
            {
                problem = $"'{Excerpt.Of(clause.Trim())}' is not a condition; write \"Forward > 0.1\", \"Estado == 2\", \"Walking\", \"!Walking\" or a trigger's name";
                return false;
            }
            bool negated = match.Groups[1].Length > 0;
            string name = match.Groups[2].Value;
            if (!parameterIndex.TryGetValue(name, out int index))
            {
                problem = $"there is no parameter '{Excerpt.Of(name)}'";
                return false;
            }
            var type = Parameters[index].Type;
            if (!match.Groups[3].Success)
            {
                // A bare name suits only bools and triggers, and "!" only bools.
                if (type is AnimatorParameterType.Float or AnimatorParameterType.Int || (negated && type == AnimatorParameterType.Trigger))
                {
                    problem = $"'{Excerpt.Of(clause.Trim())}': a {TypeName(type)} parameter needs {(type == AnimatorParameterType.Trigger ? "its plain name" : "a comparison such as > 0.1")}";
                    return false;
                }
                list.Add(new Condition(index, negated ? Test.IsFalse : Test.IsTrue, 0f));
                continue;
            }
            string op = match.Groups[3].Value;
            bool numeric = type is AnimatorParameterType.Float or AnimatorParameterType.Int;
            // An int takes all six operators, a float only the four ordering ones, so "Forward ==
            // 1" is refused for a float. Bools and triggers are ruled out by numeric.
            bool allowed = type == AnimatorParameterType.Int || op is ">" or "<" or ">=" or "<=";
            // The operand is read as a float even for an int parameter, so "Estado > 1.5" is
            // accepted and holds from 2 upward.
            if (negated || !numeric || !allowed
                || !float.TryParse(match.Groups[4].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float value))
            {
                problem = $"'{Excerpt.Of(clause.Trim())}' cannot be tested: {TypeName(type)} parameters take {(type switch
                {
                    AnimatorParameterType.Float => "> or < with a number",
                    AnimatorParameterType.Int => "==, !=, >, <, >= or <= with a number",
                    AnimatorParameterType.Bool => "their name, or ! and their name",
                    _ => "their plain name",
                })}";
                return false;
            }
            // The syntax lets through six operators, so the last arm can only be "!=".
            var test = op switch { ">" => Test.Greater, "<" => Test.Less, ">=" => Test.AtLeast, "<=" => Test.AtMost, "==" => Test.Equal, _ => Test.NotEqual };
            list.Add(new Condition(index, test, value));
        }
        conditions = list.ToArray();
        return true;
    }

    static string TypeName(AnimatorParameterType type) => type.ToString().ToLowerInvariant();
}

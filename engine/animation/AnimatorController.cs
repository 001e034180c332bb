using Hearth.Engine.Content;

namespace Hearth.Engine.Animation;

/// <summary>
/// An animation controller asset: named parameters with defaults and a small state machine
/// whose states move named parts of a model procedurally. The format, with examples, is in
/// docs/animation.md.
/// </summary>
public sealed class AnimatorController : Asset, IValidatedRecord
{
    /// <summary>One per parameter: "float Forward", "int Estado = 0", "bool Walking", "trigger Awake".</summary>
    public string[] parameters = [];
    /// <summary>The state a model starts in; empty for the first state.</summary>
    public string entry = "";
    public AnimatorState[] states = [];
    /// <summary>Tried in order every frame; the first that applies is taken, at most one per frame.</summary>
    public AnimatorTransition[] transitions = [];

    ControllerPlan? plan;

    public (string Field, string Message)? Validate()
    {
        var faults = Plan.Faults;
        return faults.Count == 0 ? null : faults[0];
    }

    /// <summary>True when the controller declares a parameter of this name and type; content checks ask before a component fires it.</summary>
    public bool HasParameter(string name, AnimatorParameterType type) => Plan.IndexOf(name, type) >= 0;

    /// <summary>The controller made ready to run, built once on first use.</summary>
    internal ControllerPlan Plan => plan ??= ControllerPlan.Build(this);
}

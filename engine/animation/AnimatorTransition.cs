using Hearth.Engine.Content;

namespace Hearth.Engine.Animation;

/// <summary>
/// A change of state when parameters say so. <see cref="when"/> holds conditions joined by
/// "&amp;&amp;": "Forward &gt; 0.1", "Estado == 2", "Walking", "!Walking", or the name of a trigger.
/// </summary>
[ContentRecord]
public sealed class AnimatorTransition
{
    /// <summary>The state it leaves, or "*" for any state.</summary>
    public string from = "*";
    public string to = "";
    /// <summary>The conditions; empty means at once.</summary>
    public string when = "";
    /// <summary>Seconds over which the pose blends from the old state into the new one.</summary>
    public float blend = 0.25f;

    internal (string Field, string Message)? Validate()
    {
        if (string.IsNullOrWhiteSpace(to)) return (nameof(to), "a transition needs the name of the state it goes to");
        if (!(blend >= 0f)) return (nameof(blend), $"a blend time cannot be negative (got {blend})");
        return null;
    }
}

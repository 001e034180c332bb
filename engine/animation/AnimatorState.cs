using Hearth.Engine.Content;

namespace Hearth.Engine.Animation;

/// <summary>A pose of the model: the motions its parts make while the state plays. Parts it does not name rest.</summary>
[ContentRecord]
public sealed class AnimatorState
{
    public string name = "";
    public AnimatorMotion[] motions = [];
    /// <summary>Seconds a timed state plays before it ends on its own; 0 for a state that lasts.</summary>
    public float duration;
    /// <summary>Where a timed state goes when it ends; empty to return to the state it came from.</summary>
    public string next = "";
    /// <summary>Seconds of blending into the state that follows a timed one.</summary>
    public float blend = 0.25f;

    internal (string Field, string Message)? Validate()
    {
        if (string.IsNullOrWhiteSpace(name)) return (nameof(name), "a state needs a name");
        if (!(duration >= 0f)) return (nameof(duration), $"a duration cannot be negative (got {duration})");
        if (!(blend >= 0f)) return (nameof(blend), $"a blend time cannot be negative (got {blend})");
        return null;
    }
}

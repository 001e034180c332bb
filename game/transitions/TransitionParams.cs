using Hearth.Engine.Content;

namespace Hearth.Game.Transitions;

/// <summary>One alternative value set of a transition, chosen by its index when the transition starts.</summary>
[ContentRecord]
public sealed class TransitionParams
{
    /// <summary>Seconds of one run.</summary>
    public float duration;
    /// <summary>Seconds to wait before running.</summary>
    public float delay;
    public EaseType easing = EaseType.Linear;

    internal TransitionParams Copy() => (TransitionParams)MemberwiseClone();
}

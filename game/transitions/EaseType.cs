namespace Hearth.Game.Transitions;

/// <summary>The curve a transition eases along.</summary>
public enum EaseType
{
    Linear = 0,
    EaseInQuad = 1,
    EaseOutQuad = 2,
}

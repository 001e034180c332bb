/*
 * Supplies the base transition with an anchored position to ease, write and read back, through the
 * RectTransform that FindTargets caches. TransitionSet does not count it as a fade, so with reduce
 * motion on its Play stops it instead.
 */
using System.Numerics;
using Hearth.Engine.Ui;

namespace Hearth.Game.Transitions;

/// <summary>Slides its own UI rectangle: the anchored position, in reference pixels.</summary>
public sealed class TransitionMove : Transition<Vector2>
{
    RectTransform? rectTransform_;

    public TransitionMove() : base(Vector2.Zero, Vector2.Zero) { }

    public void playForward() => start(true, -1);
    public void playReverse() => start(false, -1);
    public void resetPositionToBegin() => Apply(from);
    public void resetPositionToEnd() => Apply(to);

    protected override void FindTargets() => rectTransform_ = GetComponent<RectTransform>();

    protected override Vector2 Ease(Vector2 begin, Vector2 end, float t, float d, EaseType curve) => Easing.changeVector2(begin, end, t, d, curve);

    protected override void Apply(Vector2 value)
    {
        // Before FindTargets has run, the reset methods end here without moving anything.
        if (rectTransform_ != null) rectTransform_.anchoredPosition = value;
    }

    /// <summary>
    /// Zero can mean no cached rectangle as well as one at position zero.
    /// </summary>
    protected override Vector2 Current() => rectTransform_?.anchoredPosition ?? Vector2.Zero;

    protected override string? MissingTarget() =>
        GetComponent<RectTransform>() == null ? "has nothing to move: its object needs a RectTransform" : null;
}

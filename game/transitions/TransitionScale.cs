using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Game.Transitions;

/// <summary>
/// Scales its own object: the local scale, which scales a UI rectangle about its pivot, and
/// serves a marker in the house as well.
/// </summary>
public sealed class TransitionScale : Transition<Vector3>
{
    Transform? transform_;

    public TransitionScale() : base(Vector3.Zero, Vector3.Zero) { }

    public void playForward() => start(true, -1);
    public void playReverse() => start(false, -1);
    public void resetPositionToBegin() => Apply(from);
    public void resetPositionToEnd() => Apply(to);

    protected override void FindTargets() => transform_ = Transform;

    protected override Vector3 Ease(Vector3 begin, Vector3 end, float t, float d, EaseType curve) => Easing.changeVector3(begin, end, t, d, curve);

    protected override void Apply(Vector3 value)
    {
        if (transform_ != null) transform_.LocalScale = value;
    }

    protected override Vector3 Current() => transform_?.LocalScale ?? Vector3.One;
}

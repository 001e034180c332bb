using Hearth.Engine.Core;

namespace Hearth.Game.Transitions;

/// <summary>Turns its own object in the screen plane: its rotation becomes the value about z, in degrees, and nothing about x or y.</summary>
public sealed class TransitionRotate : Transition<float>
{
    public bool useDelayInLoop;
    Transform? transform_;

    public TransitionRotate() : base(0f, 0f) { }

    public void playForward() => start(true, -1);
    public void playReverse() => start(false, -1);
    public void resetAlphaToBegin() => Apply(from);
    public void resetAlphaToEnd() => Apply(to);

    protected override bool WaitsDelayInLoop => useDelayInLoop;

    protected override void FindTargets() => transform_ = Transform;

    protected override float Ease(float begin, float end, float t, float d, EaseType curve) => Easing.changeValue(begin, end, t, d, curve);

    protected override void Apply(float value)
    {
        if (transform_ != null) transform_.Rotation = Rotation.FromEuler(0f, 0f, value);
    }

    protected override float Current() => transform_ == null ? 0f : Rotation.ToEuler(transform_.Rotation).Z;
}

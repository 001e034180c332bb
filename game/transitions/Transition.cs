using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Game.Transitions;

/// <summary>
/// What the five transitions share: runs of one value of their own object from
/// <see cref="from"/> to <see cref="to"/> (or back), eased, once, in a loop or back and forth.
/// A member says what the value is, how it eases and where it goes.
///
/// Lifecycle:
/// 1. Early scene-start stage: the member looks up its target on its own object, and the
///    value the target was authored with is noted.
/// 2. Main stage: with <see cref="runOnStart"/>, a forward run of the own values is launched.
/// 3. <see cref="start"/>: a copy of the chosen value set, the time and direction of the run,
///    and a launch: after the set's delay (a delayed call of <c>delayStart</c> in game time),
///    or at once. A start still waiting from an earlier call is dropped.
/// 4. Every frame while running: the run's time moves by the frame's scaled time in its
///    direction and the eased value is shown. At the end of a run the exact end value is
///    shown, then: Once stops, fires <see cref="completeAction"/> and drops the listeners code
///    added; Loop goes back to the start of its direction; PingPong turns round; both fire
///    <see cref="completeAction"/>, and wait the delay again where the member says so.
/// 5. With <see cref="oneTime"/>, the component removes itself at that first end of a run; the
///    target keeps its last value.
/// </summary>
public abstract class Transition<TValue> : BaseTween, ITransition, IContentCheck where TValue : struct
{
    public TValue from;
    public TValue to;
    public float duration = 1f;
    public float delay;
    public TweenType type = TweenType.Once;
    public EaseType easing = EaseType.Linear;
    public bool runOnStart = true;
    public bool oneTime = true;
    public UiEvent completeAction = new();
    public TransitionParams[] transitionParams = [];
    bool isRunning_;
    float t_;
    int dir_ = 1;
    TransitionParams currentParam_ = new();
    TValue authored;

    protected Transition(TValue from, TValue to)
    {
        this.from = from;
        this.to = to;
    }

    /// <summary>The value at time <paramref name="t"/> of a run of <paramref name="d"/> seconds.</summary>
    protected abstract TValue Ease(TValue begin, TValue end, float t, float d, EaseType curve);

    /// <summary>Shows <paramref name="value"/> on the target.</summary>
    protected abstract void Apply(TValue value);

    /// <summary>The value the target shows now.</summary>
    protected abstract TValue Current();

    protected abstract void FindTargets();

    /// <summary>Why the object cannot carry this transition, or null when it can.</summary>
    protected virtual string? MissingTarget() => null;

    /// <summary>Whether a loop or ping-pong waits the delay again before every further cycle.</summary>
    protected virtual bool WaitsDelayInLoop => false;

    protected override void EarlyStart()
    {
        FindTargets();
        authored = Current();
    }

    protected override void Start()
    {
        if (!runOnStart) return;
        currentParam_ = OwnValues();
        t_ = 0f;
        dir_ = 1;
        Launch();
    }

    /// <summary>Starts a run forward or in reverse, with the value set at <paramref name="trIndex"/>, or the own values for -1 or any index that names no entry.</summary>
    public void start(bool forward, int trIndex)
    {
        // A delayed start left over from an earlier call would set this run going again after it ended.
        CancelCalls(nameof(delayStart));
        // A copy: the run clears a negative delay, and the authored set must stay as written.
        currentParam_ = trIndex >= 0 && trIndex < transitionParams.Length ? transitionParams[trIndex].Copy() : OwnValues();
        t_ = forward ? 0f : currentParam_.duration;
        dir_ = forward ? 1 : -1;
        Launch();
    }

    TransitionParams OwnValues() => new() { duration = duration, delay = delay, easing = easing };

    void Launch()
    {
        if (currentParam_.delay > 0f) CallLater(nameof(delayStart), currentParam_.delay);
        else
        {
            currentParam_.delay = 0f;
            isRunning_ = true;
        }
    }

    void delayStart() => isRunning_ = true;

    protected override void Update() => Advance(Time.DeltaTime);

    void Advance(float seconds)
    {
        if (!isRunning_) return;
        float d = currentParam_.duration;
        t_ += seconds * dir_;
        Apply(Ease(from, to, t_, d, currentParam_.easing));
        bool forward = dir_ > 0;
        if (forward ? t_ < d : t_ > 0f) return;

        Apply(forward ? to : from);
        switch (type)
        {
            case TweenType.Once:
                isRunning_ = false;
                completeAction.Invoke(this, nameof(completeAction));
                completeAction.RemoveAllListeners();
                break;
            case TweenType.Loop:
                t_ = forward ? 0f : d;
                Apply(forward ? from : to);
                completeAction.Invoke(this, nameof(completeAction));
                break;
            case TweenType.PingPong:
                t_ = forward ? d : 0f;
                dir_ = -dir_;
                completeAction.Invoke(this, nameof(completeAction));
                break;
        }
        if (type != TweenType.Once && WaitsDelayInLoop)
        {
            isRunning_ = false;
            Launch();
        }
        if (oneTime) GameObject.Destroy(this);
    }

    void ITransition.Play()
    {
        start(true, -1);
        // Shown now, so that an object activated this frame is never drawn for a frame at rest first.
        Apply(from);
    }

    void ITransition.Stop()
    {
        CancelCalls(nameof(delayStart));
        isRunning_ = false;
        Apply(authored);
    }

    void ITransition.Advance(float seconds) => Advance(seconds);

    bool ITransition.RunsOnStart => runOnStart;
    bool ITransition.RemovesItself => oneTime;

    public void Check(ContentCheckContext context)
    {
        if (MissingTarget() is { } why) context.Fault("", why);
    }
}

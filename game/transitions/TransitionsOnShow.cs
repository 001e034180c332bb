using Hearth.Engine.Content;
using Hearth.Engine.Core;

namespace Hearth.Game.Transitions;

/// <summary>
/// Plays the transitions on its object each time the object is shown, so that a panel opened
/// by code fades and slides in every time, not only at scene start. Its buttons answer from the
/// first frame: the motion only moves them.
///
/// 1. Early scene-start stage: the transitions on the object are gathered.
/// 2. Each time the object becomes active: they play forward from their start values (with
///    reduce motion on, only the fades; the rest show their authored values).
/// 3. Every frame: while the game is frozen (pause, an instruction), they are moved on in real time.
/// </summary>
public sealed class TransitionsOnShow : Component, IContentCheck
{
    TransitionSet? transitions;

    protected override void EarlyStart() => transitions = new TransitionSet(GameObject);

    protected override void OnEnable() => transitions?.Play();

    protected override void Update() => transitions?.CatchUp();

    public void Check(ContentCheckContext context) => TransitionSet.Check(context, GameObject);
}

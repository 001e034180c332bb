using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Game.Transitions;

namespace Hearth.Game.Level;

/// <summary>
/// Warns that the level's time is running out: plays the transitions on its object (the
/// clock's gentle shake and fade) while the countdown shows <see cref="lastSeconds"/> or fewer
/// seconds and has not reached 0, and puts them back at rest otherwise, as when a revive gives
/// the level 30 seconds again. The warning runs on game time, so it holds while the game is
/// frozen, as the clock does.
/// </summary>
public sealed class LowTimeWarning : Component, IContentCheck
{
    public int lastSeconds = 10;

    TransitionSet? transitions;
    bool warning;

    protected override void EarlyStart() => transitions = new TransitionSet(GameObject);

    protected override void Update()
    {
        if (GameManager.instance is not { IsDestroyed: false } level) return;
        bool now = level.timeCount > 0 && level.timeCount <= lastSeconds;
        if (now == warning) return;
        warning = now;
        if (now) transitions!.Play();
        else transitions!.Stop();
    }

    public void Check(ContentCheckContext context) => TransitionSet.Check(context, GameObject);
}

using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Script;

namespace Hearth.Game.Autoplay;

/// <summary>
/// <c>walk-to TARGET S</c>: the built-in player walks the mother to TARGET; the line fails when
/// she has not reached it within S seconds. A target that goes inactive as she arrives (a pick
/// point she takes) counts as reached.
/// </summary>
public static class WalkToVerb
{
    public const string Usage = "walk-to TARGET SECONDS";

    public static ScriptStep Parse(ScriptLine line)
    {
        line.ExpectArgs(2, 2);
        var target = line.Target(0);
        double limit = line.Seconds(1);
        var autopilot = new Autopilot();
        GameObject? goal = null;
        return context =>
        {
            if (goal == null)
            {
                var found = target.Find(context.Runtime);
                if (!found.IsActive) return StepResult.Fail(found.Seen);
                goal = found.Object!;
            }
            if (!goal.ActiveInHierarchy || autopilot.Steer(context.Runtime, context.Input, goal.Transform.Position)) return StepResult.Done;
            if (autopilot.Stuck || context.HasWaited(limit))
            {
                var mother = GameObject.FindWithTag("Player");
                float distance = mother == null ? float.NaN : Vector3.Distance(mother.Transform.Position, goal.Transform.Position);
                return StepResult.Fail(mother == null
                    ? "there is no active object tagged \"Player\" to walk"
                    : $"she stood {distance:0.0} m from '{goal.Transform.Path}'{(autopilot.Stuck ? ", stuck" : "")} after {context.Elapsed:0.0} s");
            }
            return StepResult.Wait;
        };
    }
}

using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Script;

namespace Hearth.Game.Autoplay;

/// <summary>
/// <c>walk-to TARGET S</c>: the built-in player walks the mother to TARGET. She has arrived when
/// she touches one of its trigger volumes (a pick point that holds her at its edge while its
/// instruction or conversation shows counts), when the target goes inactive (a pick point she
/// takes), or when she stands within reach of its centre. The line fails when she has not arrived
/// within S seconds, or is stuck before she does.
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
            if (!goal.ActiveInHierarchy) return StepResult.Done;
            if (autopilot.Walker is { } walker && context.Runtime.Physics.Touches(goal, walker)) return StepResult.Done;
            if (autopilot.Steer(context.Runtime, context.Input, goal.Transform.Position)) return StepResult.Done;
            if (autopilot.Stuck || context.HasWaited(limit))
            {
                var mother = autopilot.Walker ?? GameObject.FindWithTag("Player");
                float distance = mother == null ? float.NaN : Vector3.Distance(mother.Transform.Position, goal.Transform.Position);
                return StepResult.Fail(mother == null
                    ? "there is no active object tagged \"Player\" to walk"
                    : $"she stood {distance:0.0} m from '{goal.Transform.Path}'{(autopilot.Stuck ? ", stuck" : "")} after {context.Elapsed:0.0} s");
            }
            return StepResult.Wait;
        };
    }
}

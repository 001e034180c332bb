/*
 * Walks the levels by number and tests each one's objects against what its steps rely on,
 * reporting mismatches through the context it is given. The duplicate-tag test comes first and
 * needs no rule; the tests after it read their expectations from the rule that MissionRules.For
 * returns. Something missing is faulted at the level manager under that level's entry in levels,
 * while an object too many is faulted at the object itself.
 */
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Game.Level;
using Hearth.Game.Typewriter;

namespace Hearth.Game.Missions;

/// <summary>
/// What the mission rules expect of each level's root as a whole, reported at the level manager:
/// one active pick point per tag; and by the level's <see cref="MissionRule"/>, the tagged points
/// its steps need to be won and those it refuses, the pick point list and the husband objects
/// that its chain touches, and a conversation to open.
/// </summary>
public sealed class LevelContentCheck : ISceneCheck
{
    /// <summary>
    /// Only tags listed here get the duplicate test, so a rule that brings in a new tag needs it
    /// added here too.
    /// </summary>
    static readonly string[] PointTags = ["Point", "Point1", "Point2", "Point3", "Point4", "Point5", "Point9"];

    public void Check(SceneCheckContext context)
    {
        var levels = LevelRoots.Of(context);
        if (levels.Manager is not { } manager) return;
        void Fault(string field, string message) => context.FaultAt(manager.GameObject, $"{nameof(GameManager)}.{field}", message);
        for (int level = 0; level < levels.Count; level++)
        {
            // A level without a root is skipped whole, its rule's needs included.
            if (levels.Root(level) is not { } root) continue;
            string field = $"{nameof(GameManager.levels)}[{level}]";
            var inside = levels.Inside(level).ToList();

            foreach (string tag in PointTags)
            {
                GameObject? first = null;
                foreach (var obj in inside)
                {
                    // Inactive objects don't count, so a spare switched off under the same tag
                    // passes.
                    if (!obj.CompareTag(tag) || !levels.ActiveWhilePlaying(obj, level)) continue;
                    // The first match is kept for the message and each later one is faulted: three
                    // active "Point" objects give two faults.
                    if (first == null) first = obj;
                    else context.FaultAt(obj, "tag", $"a second active object tagged \"{tag}\" in level {level}, beside \"{first.Transform.Path}\"; a level holds one of each");
                }
            }

            // Levels without a rule, such as 4, stop here.
            if (MissionRules.For(level) is not { } rule) continue;

            // Being active is not asked for here, so a needed point may start hidden.
            foreach (string tag in rule.PointsNeeded)
                if (!inside.Any(o => o.CompareTag(tag) && o.GetComponent<PickPointScript>() != null))
                    Fault(field, $"level {level} needs a pick point tagged \"{tag}\" in \"{root.Transform.Path}\" for its steps");

            // Refused points are faulted even while inactive.
            foreach (var (tag, reason) in rule.PointsRefused)
                foreach (var obj in inside)
                    if (obj.CompareTag(tag) && obj.GetComponent<PickPointScript>() != null)
                        context.FaultAt(obj, "tag", $"level {level} holds no \"{tag}\": {reason}");

            if (rule.PickListUsed.Length > 0 && !inside.Any(o => o.GetComponent<DestroyPickupPoints>() != null && levels.ActiveWhilePlaying(o, level)))
                Fault(field, $"level {level}'s steps hide and show entries of a DestroyPickupPoints list; \"{root.Transform.Path}\" holds no active one");

            // Searches all the context's objects, not just those inside the level's root.
            foreach (string tag in rule.HusbandTags)
                if (!context.Objects.Any(o => o.CompareTag(tag) && levels.ActiveWhilePlaying(o, level)))
                    Fault(field, $"level {level}'s steps use the object tagged \"{tag}\", looked up 3 s into the level; none is active then");

            if (rule.OpensConversation && !context.Objects.Any(o => o.GetComponent<DialogText>() != null && levels.ActiveWhilePlaying(o, level)))
                Fault(field, $"level {level} opens the conversation: a DialogText must sit on an object active while the level plays (not inside the inactive conversation panel), so that DialogText.instance is set");
        }
    }
}

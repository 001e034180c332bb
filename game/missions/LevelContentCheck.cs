using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Game.Level;
using Hearth.Game.Typewriter;

namespace Hearth.Game.Missions;

/// <summary>
/// What the mission rules expect of each level's root as a whole, reported at the level manager:
/// one active pick point per tag, the tagged points that a level's steps need to be won, the pick
/// point list and the husband objects that its chain touches, and level 21's conversation.
/// </summary>
public sealed class LevelContentCheck : ISceneCheck
{
    static readonly string[] PointTags = ["Point", "Point1", "Point2", "Point3", "Point4", "Point5", "Point9"];

    /// <summary>The tags of the pick points that the steps of a level need, in step order.</summary>
    static string[] TagsNeeded(int level) => level switch
    {
        15 or 17 or 21 => ["Point", "Point1", "Point2"],
        18 or 24 => ["Point", "Point1", "Point2", "Point3"],
        19 or 22 => ["Point", "Point1", "Point2", "Point3", "Point4", "Point5"],
        20 => ["Point", "Point1"],
        23 => ["Point9", "Point", "Point1", "Point2"],
        _ => [],
    };

    /// <summary>The class-level husband objects a level's chain shows or hides, by the tag they are looked up under.</summary>
    static string[] HusbandTags(int level) => level switch
    {
        18 => ["Husband", "Husband1"],
        19 or 22 => ["Husband1"],
        _ => [],
    };

    public void Check(SceneCheckContext context)
    {
        var levels = LevelRoots.Of(context);
        if (levels.Manager is not { } manager) return;
        void Fault(string field, string message) => context.FaultAt(manager.GameObject, $"{nameof(GameManager)}.{field}", message);
        for (int level = 0; level < levels.Count; level++)
        {
            if (levels.Root(level) is not { } root) continue;
            string field = $"{nameof(GameManager.levels)}[{level}]";
            var inside = levels.Inside(level).ToList();

            foreach (string tag in PointTags)
            {
                GameObject? first = null;
                foreach (var obj in inside)
                {
                    if (!obj.CompareTag(tag) || !levels.ActiveWhilePlaying(obj, level)) continue;
                    if (first == null) first = obj;
                    else context.FaultAt(obj, "tag", $"a second active object tagged \"{tag}\" in level {level}, beside \"{first.Transform.Path}\"; a level holds one of each");
                }
            }

            foreach (string tag in TagsNeeded(level))
                if (!inside.Any(o => o.CompareTag(tag) && o.GetComponent<PickPointScript>() != null))
                    Fault(field, $"level {level} needs a pick point tagged \"{tag}\" in \"{root.Transform.Path}\" for its steps");

            if (level == 23)
                foreach (var obj in inside)
                    if (obj.CompareTag("Point3") && obj.GetComponent<PickPointScript>() != null)
                        context.FaultAt(obj, "tag", "level 23 holds no \"Point3\": it would compete with \"Point2\" for the same step and lead away from the pool");

            if (level is 18 or 19 or 22 && !inside.Any(o => o.GetComponent<DestroyPickupPoints>() != null && levels.ActiveWhilePlaying(o, level)))
                Fault(field, $"level {level}'s steps hide and show entries of a DestroyPickupPoints list; \"{root.Transform.Path}\" holds no active one");

            foreach (string tag in HusbandTags(level))
                if (!context.Objects.Any(o => o.CompareTag(tag) && levels.ActiveWhilePlaying(o, level)))
                    Fault(field, $"level {level}'s steps use the object tagged \"{tag}\", looked up 3 s into the level; none is active then");

            if (level == 21 && !context.Objects.Any(o => o.GetComponent<DialogText>() != null && levels.ActiveWhilePlaying(o, level)))
                Fault(field, "level 21 opens the conversation: a DialogText must sit on an object active while the level plays (not inside the inactive conversation panel), so that DialogText.instance is set");
        }
    }
}

/*
 * Reports a pick point whose content leaves empty a field that its level's step will read.
 * FieldsOfStep maps level and tag to field names put together from the shared arrays, FieldsUsed
 * drops the repeats, and Check reads each named field by reflection and faults the null ones. The
 * table is kept by hand beside the rules, so a step or delayed change that starts using another
 * field needs its name added here too.
 */
using Hearth.Engine.Audio;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Game.Level;

namespace Hearth.Game.Missions;

// What a contact and the changes it schedules touch, level by level, so that content which
// leaves one of those fields empty is refused before anyone plays.
public sealed partial class PickPointScript
{
    /// <summary>
    /// Static fields are initialized in the order written, so each array must stand below those it
    /// spreads; moved above them, it would spread a null.
    /// </summary>
    static readonly string[] EndWait = [nameof(cookingWaitPanel), nameof(smoke), nameof(foodMakeBar)];
    static readonly string[] CookingWait = [nameof(foodMakeSound), .. EndWait];
    /// <summary>
    /// Written out because EndWait contains smoke, which a wait started without it does not touch.
    /// </summary>
    static readonly string[] CookingWaitWithoutSmoke = [nameof(foodMakeSound), nameof(cookingWaitPanel), nameof(foodMakeBar)];
    static readonly string[] TakeItem = [nameof(placedObject), nameof(finishPoint), nameof(pickSound)];
    static readonly string[] WindUpFields = [nameof(pickSound), .. EndWait];
    /// <summary>
    /// The lists nest as the methods do: WindUpFields has 4 names, this one adds 2 to make 6, and
    /// ControlChangeFields adds finishPoint to make 7.
    /// </summary>
    static readonly string[] DeferredFinishFields = [nameof(placedObject), nameof(animcontroller2nd), .. WindUpFields];
    static readonly string[] ControlChangeFields = [nameof(finishPoint), .. DeferredFinishFields];
    /// <summary>
    /// Matches ControlChangeLevel23, which swaps no controller; ControlChangeLevel24 needs water as
    /// well.
    /// </summary>
    static readonly string[] PlacedAndWindUp = [nameof(placedObject), .. WindUpFields];

    /// <summary>
    /// The fields that a contact at <paramref name="level"/> with a point tagged
    /// <paramref name="tag"/> reads, with the delayed changes that it schedules; each once.
    /// </summary>
    public static IReadOnlyList<string> FieldsUsed(int level, string tag) => FieldsOfStep(level, tag).Distinct().ToArray();

    /// <summary>
    /// Arms are tried from the top, so level 15's tagged arms come before its catch-all. Repeats
    /// are expected: level 17's Point2 gives 1 + 4 + 7 = 12 names, of which 9 are distinct. Steps
    /// that read none of this component's content fields, such as level 18's Point, fall to the
    /// empty list. The player field is not listed, since the contact fills it.
    /// </summary>
    static IEnumerable<string> FieldsOfStep(int level, string tag) => (level, tag) switch
    {
        (1 or 3 or 5 or 8 or 11 or 14, _) => TakeItem,
        (2 or 7 or 13, _) => [nameof(animcontroller), .. CookingWait, nameof(placedObject), .. ControlChangeFields],
        (10, _) => ControlChangeFields,
        (15, "Point" or "Point1") => [nameof(placedObject), nameof(pickSound)],
        (15, "Point2") => TakeItem,
        (15, _) => [nameof(pickSound)],
        (16, _) => [nameof(animcontroller), .. ControlChangeFields],

        (17, "Point" or "Point1") => [nameof(placedObject)],
        (17, "Point2") => [nameof(animcontroller), .. CookingWait, .. ControlChangeFields],

        (18, "Point1") => [nameof(animcontroller), .. CookingWait, .. DeferredFinishFields],
        (18, "Point2") => [nameof(animcontroller)],
        (18, "Point3") => [nameof(finishPoint), nameof(placedObject)],

        (19, "Point") or (20, "Point") => DeferredFinishFields,
        (19, "Point1") => [nameof(animcontroller)],
        (20, "Point1") => [nameof(animcontroller), .. CookingWaitWithoutSmoke, nameof(finishPoint), .. DeferredFinishFields],

        (21, "Point") => [nameof(child), .. DeferredFinishFields],
        (21, "Point1") => [nameof(image), nameof(momNewSpawner)],
        (21, "Point2") => [nameof(animcontroller), nameof(pickSound)],

        (22, "Point") => PlacedAndWindUp,
        (22, "Point1") => [nameof(animcontroller), nameof(placedObject), nameof(lev23AnimControler)],
        (19 or 22, "Point2") => [nameof(placedObject), nameof(pickSound)],

        (23, "Point") => [.. CookingWaitWithoutSmoke, .. PlacedAndWindUp, nameof(water)],
        (23, "Point1") => [nameof(chlroine), nameof(placedObject)],
        (23, "Point2") => [nameof(lev24AnimControler)],

        (19 or 22 or 23, "Point4") => [nameof(animcontroller), .. CookingWait, .. DeferredFinishFields],
        (19 or 22 or 23, "Point5") => [nameof(animcontroller), nameof(finishPoint)],

        (24, "Point") => [nameof(animcontroller2nd)],
        (24, "Point1") => [nameof(animcontroller)],
        (24, "Point2") => [nameof(husband), nameof(mainInblue)],
        (24, "Point3") => [nameof(endLevelNextBtn)],
        _ => [],
    };

    /// <summary>Every field that the rule of this point's level (found from the level root holding it) touches is set.</summary>
    public void Check(ContentCheckContext context)
    {
        // The level comes from where the point sits in the content, not from the stored level,
        // which only tells what is being played.
        int level = LevelRoots.Of(context).LevelOf(GameObject);
        if (level == LevelRoots.None) return;
        // Only level 15 and those from 17 up depend on the tag, so the message names the tag for
        // them alone.
        string step = level is 15 or >= 17 ? $"the step of level {level} for a point tagged \"{GameObject.Tag}\"" : $"level {level}'s rule";
        var used = FieldsUsed(level, GameObject.Tag);
        // GetField finds public fields only, so each name in the table must be that of a public
        // field; for any other it returns null and the check itself would throw.
        foreach (string field in used)
            if (typeof(PickPointScript).GetField(field)!.GetValue(this) == null) context.Fault(field, $"{step} uses it; set it");
        // The private audiosour is filled in Start and is out of reach of the loop above, so the
        // component itself is looked up, and only where a sound is played.
        if ((used.Contains(nameof(pickSound)) || used.Contains(nameof(foodMakeSound))) && GetComponent<AudioSource>() == null)
            context.Fault(nameof(audiosour), $"{step} plays sounds; the pick point needs an AudioSource");
    }
}

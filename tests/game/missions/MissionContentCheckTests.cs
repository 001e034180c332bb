/*
 * Feeds the content validator small scenes written as JSON text and checks which faults it prints.
 * A case gives a level number, the JSON of that level's own objects and, if it needs them, its own
 * shared objects. Scene wraps these in a whole scene, and Faults writes it into a copy of the
 * missions fixture and returns the validator's lines. The Refused cases look for one exact line
 * among those, the Sound cases for no line about their level or the conversation. The JSON
 * builders return bare objects, so callers join them with ", " themselves.
 */
using Hearth.Engine.Content;
using Hearth.Game.Common;
using Hearth.Game.Level;
using Hearth.Tests.Engine.Content;

namespace Hearth.Tests.Game.Missions;

/// <summary>
/// What the validator refuses in the missions' content. Each case is a small gameplay scene: a
/// level manager over 25 empty level roots, the shared objects a pick point names, and the case's
/// own objects in one level's root (and, where it says so, its own conversation and husbands).
/// </summary>
public sealed class MissionContentCheckTests
{
    /// <summary>
    /// Two objects as a bare fragment without brackets or a trailing comma, like the fragments
    /// below. The case with no husband to look up passes extras that leave this one out.
    /// </summary>
    const string Husbands = """{"name": "TomOnSofa", "tag": "Husband1"}, {"name": "TomInShower", "tag": "Husband"}""";
    /// <summary>
    /// The panel is inactive and holds the text and the button that Dialog names by path, so
    /// renaming an object here means changing the paths there as well.
    /// </summary>
    const string Panel = """{"name": "UI", "children": [{"name": "Panel", "active": false, "children": [{"name": "Text", "components": [{"type": "Text"}]}, {"name": "Continue", "active": false}]}]}""";
    /// <summary>
    /// Sits on its own active object, outside the inactive panel. Two Refused cases swap the text
    /// ["Mia: Again?"] by string replacement, so if the sentence is changed here alone, the
    /// replacement finds nothing and those cases lose their fault.
    /// </summary>
    const string Dialog = """{"name": "Conversation", "components": [{"type": "DialogText", "sentences": ["Mia: Again?"], "text": "UI/Panel/Text", "continueButton": "UI/Panel/Continue"}]}""";
    /// <summary>
    /// Used when a case passes null for its extras. A case's own extras replace this whole string,
    /// so it must name again the parts it wants to keep.
    /// </summary>
    const string DefaultExtras = Husbands + ", " + Panel + ", " + Dialog;

    /// <summary>
    /// Builds one pick point from the Point prefab. The set text holds JSON members that override
    /// the prefab's PickPointScript: "placedObject": null becomes "set": {".": {"PickPointScript":
    /// {"placedObject": null}}}, which empties a field the prefab fills. When set is empty, the
    /// whole "set" member is left out.
    /// </summary>
    static string Point(string name, string tag = "Point", string set = "", bool withSource = true, bool active = true) =>
        $$"""{"prefab": "Point", "name": "{{name}}", "tag": "{{tag}}", "active": {{(active ? "true" : "false")}}{{(withSource ? ", \"components\": [{\"type\": \"AudioSource\"}]" : "")}}{{(set.Length > 0 ? $", \"set\": {{\".\": {{\"PickPointScript\": {{{set}}}}}}}" : "")}}}""";

    /// <summary>
    /// The tag serves as the name too, so a fault on the point tagged Point3 reads
    /// Levels/L23/Point3. Two points of one tag need Point itself, with a name for each.
    /// </summary>
    static string Points(params string[] tags) => string.Join(", ", tags.Select(tag => Point(tag, tag)));

    /// <summary>
    /// Makes the children the list refers to along with the list: List(2) names ./Entry0 and
    /// ./Entry1. List(5) therefore ends at index 4, and the short-list case expects the fault at
    /// pickPOints[5].
    /// </summary>
    static string List(int entries) =>
        $$"""{"name": "List", "components": [{"type": "DestroyPickupPoints", "pickPOints": [{{string.Join(", ", Enumerable.Range(0, entries).Select(i => $"\"./Entry{i}\""))}}]}], "children": [{{string.Join(", ", Enumerable.Range(0, entries).Select(i => $"{{\"name\": \"Entry{i}\"}}"))}}]}""";

    /// <summary>
    /// Takes the footprint groups as JSON members, at least one, since a comma stands before them.
    /// In is authored active, Out and Later inactive, so a case makes a fault or avoids it by the
    /// child it names: ./In in a later group is refused, ./Out is not.
    /// </summary>
    static string Trail(string groups) =>
        $$"""{"name": "Trail", "components": [{"type": "footIndicator", {{groups}}}], "children": [{"name": "In"}, {"name": "Out", "active": false}, {"name": "Later", "active": false}]}""";

    /// <summary>
    /// Puts the case's objects into the root of its level alone; the other roots stay empty. Roots
    /// are inactive, yet the validator still judges the points in them by their own active flag, as
    /// the duplicate-tag cases show.
    /// </summary>
    static string Scene(int level, string inRoot, string extras)
    {
        // Entry i is the root of level i, which is why a fault about a whole level reads
        // GameManager.levels[19]. The same list fills the manager's three arrays.
        string Paths(string below = "") => string.Join(", ", Enumerable.Range(0, Levels.Count).Select(i => $"\"Levels/L{i}{below}\""));
        string roots = string.Join(",\n", Enumerable.Range(0, Levels.Count).Select(i =>
            $$"""{"name": "L{{i}}", "active": false, "children": [{{(i == level ? inRoot : "")}}]}"""));
        string props = string.Join(", ", new[] { "Card", "Smoke", "Bar", "NightCard", "NewSpawn", "Mia", "TomWithBalloons", "FrontDoor", "NextButton", "Chlorine", "Water" }
            .Select(name => $"{{\"name\": \"{name}\"}}"));
        // The comma after the extras is written only when there are extras, as an empty string
        // would otherwise leave two commas in a row. With $$ a single brace is plain JSON and a
        // double one inserts a value.
        return $$"""
            {"objects": [
              {"name": "Managers", "children": [{"name": "GameManager", "components": [{"type": "GameManager", "levels": [{{Paths()}}], "momSpawner": [{{Paths()}}], "FinishPointSpawner": [{{Paths()}}]}]}]},
              {"name": "Finish", "components": [{"type": "FinishPointScript"}]},
              {"name": "Props", "children": [{{props}}]},
              {{extras}}{{(extras.Length > 0 ? "," : "")}}
              {"name": "Levels", "children": [
            {{roots}}
              ]}
            ]}
            """;
    }

    /// <summary>Every fault the validator finds in the case's scene, as printed lines.</summary>
    static List<string> Faults(int level, string inRoot, string? extras = null)
    {
        using var folder = new TempFolder();
        string root = folder.File("content");
        // Works on a copy, so the case's scene never lands in the fixture folder that other cases
        // start from.
        Folders.Copy(ContentFixtures.Root("missions"), root);
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        // The file name must match the one in At, which the expected faults begin with. Only null
        // brings in the default extras; an empty string would mean none.
        File.WriteAllText(Path.Combine(root, "scenes", "Case.json"), Scene(level, inRoot, extras ?? DefaultExtras));
        // ToList completes the validation before the temporary folder is disposed at the end of
        // the method. The game assembly is passed for the component types that the scene names.
        return ContentLibrary.Open(root, typeof(GameManager).Assembly).Validate().Select(f => f.ToString()).ToList();
    }

    const string At = "scenes/Case.json: ";

    /// <summary>
    /// The columns are a label for the failure message, the level, the JSON in its root, the extras
    /// (null for the default) and the expected line without its At prefix.
    /// </summary>
    public static TheoryData<string, int, string, string?, string> Refused => new()
    {
        { "a field the rule uses", 5, Point("Point", set: "\"placedObject\": null"), null,
            "Levels/L5/Point > PickPointScript.placedObject: level 5's rule uses it; set it" },
        { "a field a delayed change uses", 10, Point("Point", set: "\"animcontroller2nd\": null"), null,
            "Levels/L10/Point > PickPointScript.animcontroller2nd: level 10's rule uses it; set it" },
        { "a sound with no source", 2, Point("Point", withSource: false), null,
            "Levels/L2/Point > PickPointScript.audiosour: level 2's rule plays sounds; the pick point needs an AudioSource" },
        { "a field of one step of a chain", 21, Points("Point", "Point2") + ", " + Point("Point1", "Point1", set: "\"momNewSpawner\": null"), null,
            "Levels/L21/Point1 > PickPointScript.momNewSpawner: the step of level 21 for a point tagged \"Point1\" uses it; set it" },
        { "the last step's button", 24, Points("Point", "Point1", "Point2") + ", " + Point("Point3", "Point3", set: "\"endLevelNextBtn\": null"), null,
            "Levels/L24/Point3 > PickPointScript.endLevelNextBtn: the step of level 24 for a point tagged \"Point3\" uses it; set it" },
        { "two active points of one tag", 17, Points("Point", "Point2") + ", " + Point("Washer", "Point1") + ", " + Point("Dryer", "Point1"), null,
            "Levels/L17/Dryer > tag: a second active object tagged \"Point1\" in level 17, beside \"Levels/L17/Washer\"; a level holds one of each" },
        { "a missing chain member", 19, Points("Point", "Point1", "Point2", "Point3", "Point5") + ", " + List(7), null,
            "Managers/GameManager > GameManager.levels[19]: level 19 needs a pick point tagged \"Point4\" in \"Levels/L19\" for its steps" },
        { "a Point3 in level 23", 23, Points("Point9", "Point", "Point1", "Point2", "Point3"), null,
            "Levels/L23/Point3 > tag: level 23 holds no \"Point3\": it would compete with \"Point2\" for the same step and lead away from the pool" },
        { "no pick point list", 22, Points("Point", "Point1", "Point2", "Point3", "Point4", "Point5"), null,
            "Managers/GameManager > GameManager.levels[22]: level 22's steps hide and show entries of a DestroyPickupPoints list; \"Levels/L22\" holds no active one" },
        { "a short pick point list", 19, Points("Point", "Point1", "Point2", "Point3", "Point4", "Point5") + ", " + List(5), null,
            "Levels/L19/List > DestroyPickupPoints.pickPOints[5]: level 19 hides or shows this entry; set it" },
        { "no husband to look up", 18, Points("Point", "Point1", "Point2", "Point3") + ", " + List(1), Panel + ", " + Dialog,
            "Managers/GameManager > GameManager.levels[18]: level 18's steps use the object tagged \"Husband\", looked up 3 s into the level; none is active then" },
        { "the conversation inside its inactive panel", 21, Points("Point", "Point1", "Point2"), Husbands + ", " + """{"name": "UI", "children": [{"name": "Panel", "active": false, "components": [{"type": "DialogText", "sentences": ["Mia: Again?"], "text": "./Text", "continueButton": "./Continue"}], "children": [{"name": "Text", "components": [{"type": "Text"}]}, {"name": "Continue"}]}]}""",
            "Managers/GameManager > GameManager.levels[21]: level 21 opens the conversation: a DialogText must sit on an object active while the level plays (not inside the inactive conversation panel), so that DialogText.instance is set" },
        { "no sentences", 21, Points("Point", "Point1", "Point2"), Husbands + ", " + Panel + ", " + Dialog.Replace("[\"Mia: Again?\"]", "[]"),
            "Conversation > DialogText.sentences: a conversation needs at least one sentence" },
        { "an empty sentence", 21, Points("Point", "Point1", "Point2"), Husbands + ", " + Panel + ", " + Dialog.Replace("[\"Mia: Again?\"]", "[\"Mia: Again?\", \" \"]"),
            "Conversation > DialogText.sentences[1]: a sentence of the conversation is empty" },
        { "a footprint not set", 3, Point("Point") + ", " + Trail("\"footInArray\": [\"./In\"], \"footOutArray\": [null]"), null,
            "Levels/L3/Trail > footIndicator.footOutArray[0]: a footprint of the trail is not set" },
        { "a later footprint authored active", 3, Point("Point") + ", " + Trail("\"footInArray\": [\"./In\"], \"foot3\": [\"./In\"]"), null,
            "Levels/L3/Trail > footIndicator.foot3[0]: \"Levels/L3/Trail/In\" must be authored inactive: the trail shows it when its step comes" },
        { "level 15's first footprints authored active", 15, Points("Point", "Point1", "Point2") + ", " + Trail("\"footInArray\": [\"./In\"], \"footOutArray\": [\"./Out\"]"), null,
            "Levels/L15/Trail > footIndicator.footInArray[0]: \"Levels/L15/Trail/In\" must be authored inactive: the trail shows it when its step comes" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void The_validator_names_the_file_the_object_and_the_field_of_each_fault(string what, int level, string inRoot, string? extras, string fault)
    {
        // Contains on a list compares whole lines, so the wording must match to the letter. Other
        // faults may stand beside the expected one.
        Assert.True(Faults(level, inRoot, extras).Contains(At + fault), $"{what}: \"{fault}\" was not reported");
    }

    /// <summary>
    /// Several rows are near neighbours of refused ones: the second Point1 is inactive here, and
    /// level 15's first footprints are ./Out, which is authored inactive. With no extras column,
    /// the default ones apply throughout.
    /// </summary>
    public static TheoryData<string, int, string> Sound => new()
    {
        { "a level without a rule, fields left empty", 4, Point("Point", set: "\"placedObject\": null, \"pickSound\": null") },
        { "a single pick point", 5, Point("Point") },
        { "level 15's three points and a trail", 15, Points("Point", "Point1", "Point2") + ", " + Trail("\"footInArray\": [\"./Out\"], \"footOutArray\": [\"./Later\"]") },
        { "a duplicate tag authored inactive", 17, Points("Point", "Point1", "Point2") + ", " + Point("Spare", "Point1", active: false) },
        { "level 19's whole chain and its list", 19, Points("Point", "Point1", "Point2", "Point3", "Point4", "Point5") + ", " + List(7) },
        { "level 21 with the conversation beside its panel", 21, Points("Point", "Point1", "Point2") },
        { "level 23 with its own steps only", 23, Points("Point9", "Point", "Point1", "Point2") + ", " + Trail("\"footInArray\": [\"./In\"], \"footOutArray\": [\"./Out\"]") },
        { "level 24's chain", 24, Points("Point", "Point1", "Point2", "Point3") },
    };

    [Theory]
    [MemberData(nameof(Sound))]
    public void Sound_mission_content_passes(string what, int level, string inRoot)
    {
        // Keeps only faults about the case's level or the conversation. The slash and the bracket
        // end the number, so for level 1 neither L15/ nor levels[15] is taken for its own.
        var faults = Faults(level, inRoot).Where(f => f.Contains($"L{level}/") || f.Contains($"levels[{level}]") || f.Contains("> DialogText")).ToList();
        Assert.True(faults.Count == 0, $"{what}: {string.Join("; ", faults)}");
    }
}

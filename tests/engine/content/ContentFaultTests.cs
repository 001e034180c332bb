/*
 * Pins the wording of content faults: one line with the file, the object's path, the component's
 * field and the message. BuildFaults loads a broken scene in a fresh world and returns the lines
 * of the exception, which the tests compare in full and in order. The last test skips loading and
 * checks how a fault joins its parts. A change of wording in the loader therefore has to be
 * matched here.
 */
using Hearth.Engine.Content;
using static Hearth.Tests.Engine.Content.ContentFixtures;

namespace Hearth.Tests.Engine.Content;

public class ContentFaultTests
{
    /// <summary>
    /// Expects the load to fail: a scene that builds without a fault fails the test here. The
    /// "faults" folder is opened when no library is given, and the world is disposed before the
    /// lines are returned.
    /// </summary>
    static IReadOnlyList<string> BuildFaults(string scene, ContentLibrary? library = null)
    {
        using var world = new TestWorld();
        library ??= Open("faults");
        world.Runtime.Services.Scenes = library;
        var thrown = Assert.Throws<ContentException>(() => world.Runtime.LoadScene(scene));
        // A scene that fails to build leaves nothing behind.
        Assert.All(world.Runtime.Objects, o => Assert.True(o.IsDestroyed));
        return thrown.Faults.Select(f => f.ToString()).ToArray();
    }

    /// <summary>
    /// The file named is the one that holds the mistake, which need not be the scene: the prefab
    /// cycle is reported in prefabs/LoopB.json and the missing sound in assets/sounds.json. Where a
    /// close name exists the line may offer it, as "labl" leads to "label".
    /// </summary>
    [Theory]
    [InlineData("UnknownType", "scenes/UnknownType.json: Stove > components[0]: unknown component type \"PickPointScrpt\" (only the engine's and the game's component types can be named)")]
    [InlineData("UnknownField", "scenes/UnknownField.json: Stove > ContentProbe.labl: ContentProbe has no field \"labl\"; did you mean \"label\"?")]
    [InlineData("WrongType", "scenes/WrongType.json: Stove > ContentProbe.count: expects a whole number, not the text \"three\"")]
    [InlineData("WrongShape", "scenes/WrongShape.json: Stove > ContentProbe.size: expects [x, y, z], not a list of 2 values")]
    [InlineData("UnknownEnum", "scenes/UnknownEnum.json: Stove > MeshRenderer.shape: expects Cube, Sphere, Cylinder, Capsule, Cone, Plane or Arrow, not the text \"cube\"")]
    [InlineData("NoObject", "scenes/NoObject.json: House/Kitchen/Stove > ContentProbe.target: no object at \"House/FinishPoint\" (\"House\" has no child \"FinishPoint\")")]
    [InlineData("Ambiguous", "scenes/Ambiguous.json: Mom > ContentProbe.target: \"Room/Chair\" is ambiguous: \"Room\" has 2 children named \"Chair\"")]
    [InlineData("MissingAsset", "scenes/MissingAsset.json: Stove > MeshRenderer.sharedMaterial: no asset named \"materials/wod\"; did you mean \"materials/wood\"?")]
    [InlineData("UnknownText", "scenes/UnknownText.json: Menu > ContentProbe.label: no text \"menu.plya\" in text/en.json")]
    [InlineData("Malformed", "scenes/Malformed.json: line 4, column 5: '{' is invalid after a value. Expected either ',', '}', or ']'.")]
    [InlineData("DuplicateKey", "scenes/DuplicateKey.json: line 3: \"name\" is written twice in one object")]
    [InlineData("BadCall", "scenes/BadCall.json: UI > ContentProbe.onClick[0].method: ContentProbe has no method 'Lvl' taking one integer")]
    [InlineData("BareComponent", "scenes/BareComponent.json: Sun > ContentProbe.any: a field of type Component names the component too: {\"object\": \"Sun\", \"component\": \"TypeName\"}")]
    [InlineData("WrongComponent", "scenes/WrongComponent.json: Sun > ContentProbe.view: no Camera on \"Sun\"")]
    [InlineData("BadStep", "scenes/BadStep.json: Cook > ContentProbe.steps[1].duration: a step cannot last less than 0 seconds")]
    [InlineData("TypeField", "scenes/TypeField.json: Title > components[0]: ProbeTween has a field named \"type\" of its own, so write it {\"ProbeTween\": {...fields}}")]
    [InlineData("PrefabCycle", "prefabs/LoopB.json: prefab: prefabs cannot contain themselves: LoopA > LoopB > LoopA")]
    [InlineData("MissingSound", "assets/sounds.json: sounds/gone > AudioClip.file: there is no sound file 'sounds/gone.wav' in the content folder")]
    [InlineData("FontSize", "scenes/FontSize.json: Title > Text.fontSize: must be above 0 and at most 400 reference pixels, not 1E+30")]
    public void A_fault_is_one_line_naming_the_file_the_object_and_the_field(string scene, string expected)
    {
        // Comparing with a list of one also shows that a mistake sets off no further faults, such
        // as a second complaint about the same field.
        Assert.Equal(new[] { expected }, BuildFaults(scene));
    }

    [Fact]
    public void A_prefab_fault_names_the_prefab_file_and_an_absolute_path_names_the_instance_too()
    {
        // A relative path that leaves the prefab is wrong wherever the prefab is placed, so the
        // first line names only the prefab. An absolute path is looked up in the scene that holds
        // the instance, so the second line adds which instance and which scene failed.
        Assert.Equal(new[]
        {
            "prefabs/Escaping.json: Escaping > ContentProbe.target: \"../Outside\" leads out of the prefab instance it is written in",
            "prefabs/Escaping.json: Escaping > ContentProbe.view: no object at \"Camera\" (no root object is named \"Camera\") (for the instance at \"Inside\" in scenes/Escape.json)",
        }, BuildFaults("Escape"));
    }

    [Fact]
    public void All_faults_of_a_file_are_reported_together()
    {
        // The order is part of the check and does not go object by object. Unknown and missing
        // keys come first, so Third's "positon" stands before First's bad count; field values
        // follow, and the unresolved object path comes last.
        Assert.Equal(new[]
        {
            "scenes/Many.json: name: an object needs a name (\"nam\" is not a key; did you mean \"name\"?)",
            "scenes/Many.json: Third > positon: unknown key \"positon\"; did you mean \"position\"?",
            "scenes/Many.json: First > ContentProbe.count: expects a whole number, not the number 1.5",
            "scenes/Many.json: First > ContentProbe.flag: expects true or false, not the text \"yes\"",
            "scenes/Many.json: Third > ContentProbe.target: no object at \"Nowhere\" (no root object is named \"Nowhere\")",
        }, BuildFaults("Many"));
    }

    /// <summary>
    /// Empty parts vanish together with their separators. With file, path and field all given, the
    /// line reads "file: path &gt; field: message"; "settings.json" with an empty path gives
    /// "settings.json: retries: ..." without the "&gt;", and a fault with only a message prints
    /// just that.
    /// </summary>
    [Theory]
    [InlineData("scenes/GamePlay.json", "House/Kitchen/Stove", "PickPointScript.finishPoint", "no object at \"House/FinishPoint\"",
        "scenes/GamePlay.json: House/Kitchen/Stove > PickPointScript.finishPoint: no object at \"House/FinishPoint\"")]
    [InlineData("assets/materials.json", "materials/wood", "", "unknown asset type \"Materal\"", "assets/materials.json: materials/wood: unknown asset type \"Materal\"")]
    [InlineData("settings.json", "", "retries", "expects a text in quotes", "settings.json: retries: expects a text in quotes")]
    [InlineData("scenes/Menu.json", "", "", "line 3, column 1: oops", "scenes/Menu.json: line 3, column 1: oops")]
    [InlineData("", "", "", "two types are named \"Camera\"", "two types are named \"Camera\"")]
    public void A_fault_prints_as_the_line_the_validator_shows(string file, string path, string field, string message, string line)
    {
        Assert.Equal(line, new ContentFault(file, path, field, message).ToString());
    }
}

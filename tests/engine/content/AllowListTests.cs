/*
 * Checks which types a content file may name: component types of the engine and of the assemblies
 * handed to ContentLibrary.Open, by simple name. BuildFaults loads a faulty scene and returns its
 * faults as text, and the tests compare the whole list, so an extra, missing or reordered fault
 * fails too. A clash of two names is found earlier, when the library opens, so that test needs no
 * world or scene.
 */
using System.Reflection.Emit;
using System.Reflection;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using static Hearth.Tests.Engine.Content.ContentFixtures;

namespace Hearth.Tests.Engine.Content;

public class AllowListTests
{
    /// <summary>
    /// Loads the scene through a fresh world, since the faults come out of LoadScene as a
    /// ContentException. The lines are copied to an array before the world is disposed.
    /// </summary>
    static IReadOnlyList<string> BuildFaults(ContentLibrary library, string scene)
    {
        using var world = new TestWorld();
        world.Runtime.Services.Scenes = library;
        return Assert.Throws<ContentException>(() => world.Runtime.LoadScene(scene)).Faults.Select(f => f.ToString()).ToArray();
    }

    /// <summary>
    /// Names with a dot or a comma get the longer message about simple names. Runtime is refused
    /// although it is an engine type, because it is no component, and Material is recognised as an
    /// asset type. The last two faults concern fields: ContentProbe itself may be named, but its
    /// FileInfo and Object fields cannot be filled.
    /// </summary>
    [Fact]
    public void A_file_cannot_name_system_types_full_names_assembly_qualified_names_or_types_that_are_not_components()
    {
        Assert.Equal(new[]
        {
            "scenes/Strangers.json: Stranger > components[0]: unknown component type \"System.IO.FileInfo\": types are named by their simple name, such as \"MeshRenderer\", and only the engine's and the game's component types can be named",
            "scenes/Strangers.json: Stranger > components[1]: unknown component type \"FileInfo\" (only the engine's and the game's component types can be named)",
            "scenes/Strangers.json: Stranger > components[2]: unknown component type \"Hearth.Engine.Camera, Hearth.Engine\": types are named by their simple name, such as \"MeshRenderer\", and only the engine's and the game's component types can be named",
            "scenes/Strangers.json: Stranger > components[3]: unknown component type \"Runtime\" (only the engine's and the game's component types can be named)",
            "scenes/Strangers.json: Stranger > components[4]: Material is an asset type, not a component; assets live in assets/",
            "scenes/Strangers.json: Stranger > ContentProbe.file: content cannot fill a field of type FileInfo",
            "scenes/Strangers.json: Stranger > ContentProbe.anything: content cannot fill a field of type Object",
        }, BuildFaults(Open("faults"), "Strangers"));
    }

    [Fact]
    public void A_component_type_from_an_assembly_not_handed_in_is_refused()
    {
        // Opened without the test assembly, which is where ContentProbe lives, so the name is
        // unknown here.
        var engineOnly = ContentLibrary.Open(Root("faults"));

        // The same scene has a bad count when ContentProbe is allowed; with the type unknown its
        // fields are not checked, and the type is the one fault.
        Assert.Equal(new[]
        {
            "scenes/WrongType.json: Stove > components[0]: unknown component type \"ContentProbe\" (only the engine's and the game's component types can be named)",
        }, BuildFaults(engineOnly, "WrongType"));
    }

    [Fact]
    public void Two_allowed_types_of_one_simple_name_are_refused_when_the_library_opens()
    {
        // The clashing type is built at run time, as a second Camera component compiled into the
        // test assembly would break each library opened with it.
        var twins = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Twins"), AssemblyBuilderAccess.RunAndCollect);
        // It must derive from Component to be a candidate at all; a Camera of another kind would
        // not clash.
        var type = twins.DefineDynamicModule("Twins").DefineType("Twins.Camera", TypeAttributes.Public | TypeAttributes.Sealed, typeof(Component));
        type.DefineDefaultConstructor(MethodAttributes.Public);
        // The type has to be created before the assembly can list it.
        type.CreateType();

        var thrown = Assert.Throws<ContentException>(() => ContentLibrary.Open(Root("house"), twins));

        Assert.Equal(
            "two types are named \"Camera\": Hearth.Engine.Render.Camera (Hearth.Engine) and Twins.Camera (Twins). Content names types by their simple name; rename one.",
            Assert.Single(thrown.Faults).ToString());
    }
}

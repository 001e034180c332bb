using Hearth.Engine.Content;

namespace Hearth.Tests.Engine.Content;

/// <summary>Checks across a scene: found in the assemblies handed in, asked about every scene that built, a failure of their own reported cleanly.</summary>
public sealed class SceneCheckTests
{
    /// <summary>Refuses any object tagged "Unwanted", wherever it stands.</summary>
    public sealed class UnwantedTagCheck : ISceneCheck
    {
        public void Check(SceneCheckContext context)
        {
            foreach (var obj in context.Objects)
                if (obj.CompareTag("Unwanted")) context.FaultAt(obj, "tag", $"no object of {context.SceneName} may carry it");
        }
    }

    /// <summary>Fails on the scene named "Broken", as a check with a fault of its own would.</summary>
    public sealed class BrokenSceneCheck : ISceneCheck
    {
        public void Check(SceneCheckContext context)
        {
            if (context.SceneName == "Broken") throw new InvalidOperationException("the check itself is wrong");
        }
    }

    [Fact]
    public void Each_scene_is_checked_as_a_whole_and_a_failing_check_is_a_fault_not_a_crash()
    {
        using var folder = new TempFolder();
        folder.Write("content/scenes/Hall.json", """{ "objects": [{ "name": "Hall", "children": [{ "name": "Crate", "tag": "Unwanted" }] }] }""");
        folder.Write("content/scenes/Broken.json", """{ "objects": [{ "name": "Shelf" }] }""");
        folder.Write("content/scenes/Tidy.json", """{ "objects": [{ "name": "Table" }] }""");

        var withChecks = ContentLibrary.Open(folder.File("content"), typeof(SceneCheckTests).Assembly).Validate().Select(f => f.ToString());
        var without = ContentLibrary.Open(folder.File("content")).Validate();

        Assert.Equal(
        [
            "scenes/Broken.json: BrokenSceneCheck: the scene check failed: InvalidOperationException: the check itself is wrong",
            "scenes/Hall.json: Hall/Crate > tag: no object of Hall may carry it",
        ], withChecks.Order());
        Assert.Empty(without);
    }
}

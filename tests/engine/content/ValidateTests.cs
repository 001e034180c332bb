/*
 * Runs Validate over two sets of fixture content, one sound and one full of faults. The first test
 * shows that validating leaves the current world alone, the second that faults from several kinds
 * of content come out of a single pass, each with its path and exact wording.
 */
using Hearth.Engine.Core;
using static Hearth.Tests.Engine.Content.ContentFixtures;

namespace Hearth.Tests.Engine.Content;

public class ValidateTests
{
    [Fact]
    public void Sound_content_validates_without_faults_and_without_running_anything()
    {
        // Calls is class-level, so it starts afresh here; calls noted earlier would otherwise fail
        // the emptiness check below.
        OrderProbe.Calls = new();
        using var world = new TestWorld();

        Assert.Empty(Open("house").Validate());

        Assert.Empty(OrderProbe.Calls);
        // The world made before validating must still be the current one and hold no objects, so
        // whatever Validate builds for its checks has to stay out of it.
        Assert.Same(world.Runtime, Runtime.Current);
        Assert.Empty(world.Runtime.Objects);
    }

    [Fact]
    public void Validation_reports_texts_settings_assets_prefabs_scenes_and_the_components_own_checks()
    {
        // The faults are compared as text, so a changed message or path has to be changed here
        // too.
        var faults = Open("faults").Validate().Select(f => f.ToString()).ToList();

        Assert.Contains("text/en.json: menu.quit: expects a text in quotes, a list of texts or an object of further keys, not the number 3", faults);
        Assert.Contains("settings.json: retries: expects a text in quotes, not the number 3", faults);
        Assert.Contains("assets/broken.json: broken/clip > ProbeClip.owner: an asset cannot refer to scene objects", faults);
        Assert.Contains("assets/broken.json: broken/odd: unknown asset type \"Materal\"; did you mean \"Material\"?", faults);
        Assert.Contains("assets/broken.json: broken/tinted > Material.color: expects a colour \"#rrggbb\", \"#rrggbbaa\" or [r, g, b] or [r, g, b, a] in 0 to 1, not the text \"#12345\"", faults);
        Assert.Contains("assets/broken.json: broken/loud > ProbeClip.volume: a volume runs from 0 to 1 (got 3)", faults);
        Assert.Contains("prefabs/LoopA.json: LoopA > prefab: prefabs cannot contain themselves: LoopB > LoopA > LoopB", faults);
        Assert.Contains("scenes/ShortTable.json: Levels > LevelTable.levels: needs 3 entries, has 2", faults);
        Assert.Contains("scenes/ShortTable.json: Levels > LevelTable.levels: \"Levels/Two\" must be authored inactive", faults);
        Assert.Contains("scenes/WrongType.json: Stove > ContentProbe.count: expects a whole number, not the text \"three\"", faults);
        // Each fault once, however many instances or builds repeat it.
        Assert.Equal(faults.Count, faults.Distinct().Count());
    }
}

/*
 * Checks the bounds that keep small content files from costing the loader too much: nesting depth,
 * objects per build, list items per build, faults reported and the length of a quoted name. Each
 * test writes its content into a temporary folder, opens it as a library, and either loads the
 * scene or validates the whole folder. Loading throws an exception that carries the faults, while
 * Validate returns them as a list. Expected texts use the loader's own constants, so most tests
 * follow when a limit is changed.
 */
using System.Diagnostics;
using Hearth.Engine.Content;

namespace Hearth.Tests.Engine.Content;

/// <summary>Content that would take the loader's stack, time or output without bounds, on fixtures made on the spot.</summary>
public class ContentLimitTests
{
    /// <summary>A scene placing Link0, each LinkN an instance of the next, <paramref name="links"/> in all.</summary>
    static string Chain(TempFolder folder, int links)
    {
        // Returns the content root to open. Only the last link has no child, so the chain ends
        // there and a chain of one is just Link0. In the $$ strings single braces are plain JSON
        // and double braces insert a value.
        string root = folder.File("content");
        folder.Write("content/scenes/Room.json", """{ "objects": [{ "prefab": "Link0" }] }""");
        for (int i = 0; i < links; i++)
            folder.Write($"content/prefabs/Link{i}.json", i + 1 < links
                ? $$"""{ "name": "Link{{i}}", "children": [{ "prefab": "Link{{i + 1}}" }] }"""
                : $$"""{ "name": "Link{{i}}" }""");
        return root;
    }

    /// <summary>
    /// The first two rows stand on both sides of the limit. The third shows that a much deeper
    /// chain gives the same single fault, as the build stops there and never reaches the remaining
    /// links.
    /// </summary>
    [Theory]
    [InlineData(SceneBuild.MaxPrefabDepth, 0)]
    [InlineData(SceneBuild.MaxPrefabDepth + 1, 1)]
    [InlineData(200, 1)]
    public void Prefabs_nest_to_a_limit_and_a_deeper_chain_is_one_clear_fault_of_a_load(int links, int faults)
    {
        // Declared before the world and so disposed after it: the files outlive whatever reads
        // them.
        using var folder = new TempFolder();
        string root = Chain(folder, links);
        using var world = new TestWorld();
        world.Runtime.Services.Scenes = ContentLibrary.Open(root);
        if (faults == 0)
        {
            world.Runtime.LoadScene("Room");
            // Looking up the full path Link0/Link1/... proves that the innermost instance was
            // built too, not merely that nothing was thrown.
            Assert.NotNull(world.Runtime.FindByPath(string.Join('/', Enumerable.Range(0, links).Select(i => $"Link{i}"))));
            return;
        }
        var thrown = Assert.Throws<ContentException>(() => world.Runtime.LoadScene("Room"));
        // Links count from 0, so the deepest one allowed is the limit minus 1. Its file is blamed
        // because it asks for the next link, and that makes limit + 1 prefabs in the chain.
        Assert.Equal(
            $"prefabs/Link{SceneBuild.MaxPrefabDepth - 1}.json: Link{SceneBuild.MaxPrefabDepth - 1} > prefab: prefabs nest at most {SceneBuild.MaxPrefabDepth} deep, and this one is deeper: " +
            $"Link0 > Link1 > Link2 > … > Link{SceneBuild.MaxPrefabDepth - 2} > Link{SceneBuild.MaxPrefabDepth - 1} > Link{SceneBuild.MaxPrefabDepth} ({SceneBuild.MaxPrefabDepth + 1} prefabs)",
            Assert.Single(thrown.Faults).ToString());
    }

    [Fact]
    public void Prefabs_that_multiply_past_the_size_of_a_build_are_one_fault_and_leave_nothing_behind()
    {
        using var folder = new TempFolder();
        string root = folder.File("content");
        folder.Write("content/scenes/Room.json", """{ "objects": [{ "prefab": "Tier0" }] }""");
        // Twenty of the next tier in each: 168,421 objects five tiers down.
        for (int tier = 0; tier < 5; tier++)
            folder.Write($"content/prefabs/Tier{tier}.json", tier < 4
                ? $$"""{ "name": "Tier{{tier}}", "children": [{{string.Join(", ", Enumerable.Repeat($$"""{ "prefab": "Tier{{tier + 1}}" }""", 20))}}] }"""
                : """{ "name": "Tier4" }""");
        using var world = new TestWorld();
        world.Runtime.Services.Scenes = ContentLibrary.Open(root);
        // The tiers contain 1, 20, 400, 8,000 and 160,000 objects. The limit is passed among the
        // last of these, which is why Tier4 is named, while the message also names the scene whose
        // build it was.
        var thrown = Assert.Throws<ContentException>(() => world.Runtime.LoadScene("Room"));
        Assert.Equal($"prefabs/Tier4.json: one build makes at most {SceneBuild.MaxParts:N0} objects and components, and that of scenes/Room.json makes more here; prefabs that hold several instances of prefabs multiply",
            Assert.Single(thrown.Faults).ToString());
        // Objects made before the limit was reached must be destroyed as well.
        Assert.All(world.Runtime.Objects, o => Assert.True(o.IsDestroyed));
    }

    [Fact]
    public void A_list_read_again_in_every_instance_of_its_prefab_is_bounded_in_one_build()
    {
        using var folder = new TempFolder();
        string root = folder.File("content");
        // 40 instances of 30,000 numbers each: 1.2 million items from a file of 60 KB.
        folder.Write("content/prefabs/Ledger.json",
            $$"""{ "name": "Ledger", "components": [{ "type": "ContentProbe", "lines": [{{string.Join(",", Enumerable.Repeat("\"a\"", 30_000))}}] }] }""");
        folder.Write("content/scenes/Room.json", $$"""{ "objects": [{{string.Join(", ", Enumerable.Repeat("""{ "prefab": "Ledger" }""", 40))}}] }""");
        using var world = new TestWorld();
        // The test assembly is passed so that ContentProbe can be named in the content. The items
        // are valid texts, which leaves their number as the only thing to report.
        world.Runtime.Services.Scenes = ContentLibrary.Open(root, typeof(ContentLimitTests).Assembly);
        var thrown = Assert.Throws<ContentException>(() => world.Runtime.LoadScene("Room"));
        // The items are counted over the whole build. A count that began again with each instance
        // would stay at 30,000 and never reach the limit.
        Assert.Equal($"prefabs/Ledger.json: Ledger: one build reads at most {SceneBuild.MaxListItems:N0} list items, and that of scenes/Room.json reads more here",
            Assert.Single(thrown.Faults).ToString());
    }

    [Fact]
    public void A_list_of_faulty_items_is_reported_by_its_first_twenty_and_a_load_by_its_first_ten_thousand_faults()
    {
        using var folder = new TempFolder();
        string root = folder.File("content");
        // The same 12,000 numbers are used twice: as items of a text field in Desk, and as
        // components in Shelf. The first list is cut after 20 faults, but the second is not, so it
        // can fill the report up to its overall limit.
        string numbers = string.Join(",", Enumerable.Repeat("1", 12_000));
        folder.Write("content/scenes/Desk.json", $$"""{ "objects": [{ "name": "Desk", "components": [{ "type": "ContentProbe", "lines": [{{numbers}}] }] }] }""");
        folder.Write("content/scenes/Shelf.json", $$"""{ "objects": [{ "name": "Shelf", "components": [{{numbers}}] }] }""");
        var faults = ContentLibrary.Open(root, typeof(ContentLimitTests).Assembly).Validate().Select(f => f.ToString()).ToList();

        // Desk takes up 21 lines: 20 items and one that sums up the other 12,000 - 20 = 11,980.
        // Shelf's first fault is therefore at index 21, which relies on Desk being validated
        // first.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => $"scenes/Desk.json: Desk > ContentProbe.lines[{i}]: expects a text in quotes, not the number 1")
            .Append("scenes/Desk.json: Desk > ContentProbe.lines: 20 of its items are faulty; the other 11,980 are not read"), faults.Take(21));
        Assert.Equal("scenes/Shelf.json: Shelf > components[0]: expects {\"type\": \"TypeName\", ...fields} or {\"TypeName\": {...fields}}, not the number 1", faults[21]);
        // The extra entry is the closing line that says the rest are left out.
        Assert.Equal(FaultList.MaxFaults + 1, faults.Count);
        Assert.Equal($"scenes/Shelf.json: more than {FaultList.MaxFaults:N0} faults are found; the rest are not listed", faults[^1]);
    }

    [Fact]
    public void Validating_a_long_chain_builds_each_prefab_only_to_the_limit()
    {
        using var folder = new TempFolder();
        // Built on its own, LinkN holds 300 - N prefabs, so those from Link0 up to Link(299 -
        // limit) are too deep. That makes 300 - limit faults, with the scene's fault, equal to
        // Link0's, counted once.
        string root = Chain(folder, 300);
        var watch = Stopwatch.StartNew();
        var faults = ContentLibrary.Open(root).Validate();
        watch.Stop();
        // Each prefab built on its own stops at the limit: one fault for every one that starts deep enough to pass it (the scene repeats the first).
        Assert.Equal(300 - SceneBuild.MaxPrefabDepth, faults.Count);
        // Only the message is compared, since the file and the object differ from fault to fault.
        Assert.All(faults, f => Assert.Contains($"prefabs nest at most {SceneBuild.MaxPrefabDepth} deep", f.Message));
        // Not a speed target: a build that went past the limit would take minutes, not seconds.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), $"validation took {watch.Elapsed.TotalSeconds:0.00} s");
    }

    [Fact]
    public void A_long_misspelt_name_gets_no_hint_and_is_quoted_cut_with_its_length()
    {
        using var folder = new TempFolder();
        string root = folder.File("content");
        // The name begins with a real component type, so a hint would be plausible if one were
        // searched for. With the 12 letters of ContentProbe it is 90,012 characters long.
        string name = "ContentProbe" + new string('x', 90_000);
        folder.Write("content/scenes/Room.json", $$"""{ "objects": [{ "name": "Stove", "components": [{ "type": "{{name}}" }] }] }""");

        var watch = Stopwatch.StartNew();
        var faults = ContentLibrary.Open(root, typeof(ContentLimitTests).Assembly).Validate().Select(f => f.ToString()).ToList();
        watch.Stop();

        // Not a speed target: a hint searched over the whole name would take minutes.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), $"validation took {watch.Elapsed.TotalSeconds:0.00} s");
        // The quoted part keeps 80 characters, the 12 of ContentProbe and 68 of the filler, and
        // then gives the full length, so a huge name cannot flood the report. No "did you mean"
        // follows.
        Assert.Equal(
            [$"scenes/Room.json: Stove > components[0]: unknown component type \"ContentProbe{new string('x', 68)}…\" (90,012 characters) (only the engine's and the game's component types can be named)"],
            faults);
    }
}

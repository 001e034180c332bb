/*
 * Covers loading scenes from a content library: the order of start stages, repeated loads, and
 * requests that must be refused. Start order is read from OrderProbe.Calls, a per-thread static
 * list that outlives a test, so it has to be replaced before the scene loads. The other tests
 * compare object identity or look for exceptions.
 */
using Hearth.Engine.Render;
using static Hearth.Tests.Engine.Content.ContentFixtures;

namespace Hearth.Tests.Engine.Content;

public class SceneLoadTests
{
    [Fact]
    public void Scene_order_is_file_order_depth_first_and_what_is_authored_inactive_or_disabled_waits()
    {
        OrderProbe.Calls = new();
        using var world = new TestWorld();
        Load(world, Open("house"), "Order");

        // An instance's own components follow the prefab root's and come before the prefab's children.
        Assert.Equal(new[]
        {
            "a.early", "a1.early", "b1.early", "off.early", "b2.early", "p.early", "p+.early", "pc.early",
            "a.start", "a1.start", "b1.start", "b2.start", "p.start", "p+.start", "pc.start",
        }, OrderProbe.Calls);
        // Neither a2 nor a2x appears in the list above: an inactive parent holds back its child's
        // stages too.
        Assert.False(Find(world, "A/A2").ActiveInHierarchy);
        Assert.False(Find(world, "A/A2/A2x").ActiveInHierarchy);

        // Emptied so that the next check sees only what the activation sets off.
        OrderProbe.Calls.Clear();
        Find(world, "A/A2").SetActive(true);
        world.Frames(1);

        // Both early stages run before either start, the same staging as at scene load.
        Assert.Equal(new[] { "a2.early", "a2x.early", "a2.start", "a2x.start" }, OrderProbe.Calls);
        Assert.False(Find(world, "C").ActiveSelf);
        // This disabled component is the "off" entry: it had its early stage but no start.
        Assert.False(Find(world, "B").Components[1].Enabled);
        Assert.Empty(world.Exceptions);
    }

    [Fact]
    public void Loading_a_scene_again_gives_fresh_objects_with_the_same_shared_assets()
    {
        using var world = new TestWorld();
        var library = Open("house");
        Load(world, library, "House");
        var firstBox = Find(world, "Props/Box");
        var firstMaterial = Get<MeshRenderer>(world, "Props/Box").sharedMaterial;

        world.Runtime.LoadScene("House");

        Assert.True(firstBox.IsDestroyed);
        Assert.NotSame(firstBox, Find(world, "Props/Box"));
        // Objects are rebuilt on each load, while the material stays the same instance.
        Assert.Same(firstMaterial, Get<MeshRenderer>(world, "Props/Box").sharedMaterial);
    }

    [Fact]
    public void Building_outside_a_scene_load_is_refused()
    {
        using var world = new TestWorld();

        var thrown = Assert.Throws<InvalidOperationException>(() => Open("house").Build("House", world.Runtime));

        Assert.Contains("Runtime.LoadScene", thrown.Message);
        // The refusal must come before anything is added to the runtime.
        Assert.Empty(world.Runtime.Objects);
    }

    [Fact]
    public void The_library_lists_its_scenes_and_refuses_an_unknown_one()
    {
        using var world = new TestWorld();
        var library = Open("house");
        // LoadScene finds scenes through this service, so it is set before the unknown name is
        // tried.
        world.Runtime.Services.Scenes = library;

        Assert.Equal(new[] { "House", "Order" }, library.SceneNames);
        Assert.True(library.Has("Order"));
        Assert.False(library.Has("Garden"));
        Assert.Throws<ArgumentException>(() => world.Runtime.LoadScene("Garden"));
    }
}

using Hearth.Engine.Core;

namespace Hearth.Tests.Engine.Core;

/// <summary>
/// Class-level fields marked with their lifetime are cleared by the runtime: a scene's when the
/// scene ends, all of them when the world ends or a new world starts on the thread, and none by
/// a world that only builds objects to look at them.
/// </summary>
public sealed class ClassLevelFieldTests
{
    /// <summary>A component of this assembly, so that a world holding it looks after the fields below.</summary>
    public sealed class Keeper : Component
    {
        [ThreadStatic, ClassLevel(Lifetime.Scene)] public static Keeper? instance;
        [ThreadStatic, ClassLevel(Lifetime.Scene)] public static int steps;
        [ThreadStatic, ClassLevel(Lifetime.World)] public static string? key;
        // Marked with nothing: the runtime leaves it alone.
        [ThreadStatic] public static int unmarked;

        protected internal override void Start() => instance = this;
    }

    static void Set()
    {
        Keeper.steps = 3;
        Keeper.key = "kept";
        Keeper.unmarked = 5;
    }

    static TestWorld WorldWithKeeper()
    {
        var world = new TestWorld();
        world.Build(() => new GameObject("Keeper").AddComponent<Keeper>());
        return world;
    }

    [Fact]
    public void A_scene_change_clears_the_scenes_fields_and_keeps_the_worlds()
    {
        using var world = WorldWithKeeper();
        var first = Keeper.instance;
        Assert.NotNull(first);
        Set();

        world.Build(() => { });

        Assert.Null(Keeper.instance);
        Assert.Equal(0, Keeper.steps);
        Assert.Equal("kept", Keeper.key);
        Assert.Equal(5, Keeper.unmarked);
    }

    [Fact]
    public void The_end_of_the_world_clears_every_marked_field_and_a_new_world_starts_clean()
    {
        using (WorldWithKeeper()) Set();
        Assert.Equal((null, 0, null), (Keeper.instance, Keeper.steps, Keeper.key));

        // A world left undisposed still hands the next one on its thread nothing.
        var forgotten = WorldWithKeeper();
        Set();
        using var next = new TestWorld();
        Assert.Equal((null, 0, null), (Keeper.instance, Keeper.steps, Keeper.key));
        Assert.Equal(5, Keeper.unmarked);
        GC.KeepAlive(forgotten);
    }

    [Fact]
    public void Building_objects_only_to_look_at_them_clears_nothing()
    {
        using var world = WorldWithKeeper();
        Set();

        Runtime.BuildDetached(detached => new GameObject("Look").AddComponent<Keeper>());

        Assert.NotNull(Keeper.instance);
        Assert.Equal((3, "kept"), (Keeper.steps, Keeper.key));
    }
}

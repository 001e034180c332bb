/*
 * Loads the "House" scene of the "house" fixture and checks what the loader wrote into the probes'
 * fields. The tests cover plain values, references to objects, components and assets, bound event
 * calls, and a component field named "type". Each test builds its own world and opens its own
 * library, so nothing one test loads reaches another. References are compared by identity, since
 * an equal but separate object would mean the path led to the wrong place.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Render;
using static Hearth.Tests.Engine.Content.ContentFixtures;

namespace Hearth.Tests.Engine.Content;

public class ContentReferenceTests
{
    [Fact]
    public void Every_kind_of_field_is_filled_from_the_file()
    {
        using var world = new TestWorld();
        var library = Open("house");
        Load(world, library, "House");
        var props = Get<ContentProbe>(world, "Props");

        Assert.True(props.flag);
        Assert.Equal(3, props.count);
        Assert.Equal(2.5f, props.speed);
        Assert.Equal(0.125, props.precise);
        Assert.Equal("@home", props.label);
        Assert.Equal(Shape.Capsule, props.shape);
        Assert.Null(props.optional);
        Assert.Equal(new Vector2(1, 2), props.offset);
        Assert.Equal(new Vector3(1, 2, 3), props.size);
        // The turn is compared as a yaw of 90 degrees to three decimals, because the trip through
        // a quaternion rounds.
        Assert.Equal(90f, Rotation.ToEuler(props.turn).Y, 3);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.5f), props.tint);
        Assert.Equal(new[] { "Play", "plain" }, props.lines);
        Assert.Equal(new[] { 0.5f, 1f }, props.steps.Select(s => s.duration));
        Assert.Equal(new[] { Shape.Sphere, Shape.Cone }, props.steps.Select(s => s.shape));
        Assert.Equal(0.5f, Find(world, "Props/Box").Transform.LocalScale.X);
    }

    [Fact]
    public void References_resolve_absolute_relative_forward_and_to_components_assets_and_arrays()
    {
        using var world = new TestWorld();
        var library = Open("house");
        Load(world, library, "House");
        var props = Get<ContentProbe>(world, "Props");
        var stove = Find(world, "House/Kitchen/Stove");

        // Absolute, and forward: FinishPoint comes after the Stove in the file.
        Assert.Same(Find(world, "House/FinishPoint"), stove.GetComponent<ContentProbe>()!.target);
        // Relative: "." and "./Child" and "../Sibling" beside a root object.
        Assert.Same(props.Transform, props.spot);
        // Order counts here: the array must hold its objects in this sequence.
        Assert.Equal(
            new[] { stove, Find(world, "House/FinishPoint"), Find(world, "Props/Box"), Find(world, "Sun") },
            props.targets);
        Assert.Same(Find(world, "Props/Box"), props.steps[0].marker);
        // Components: by the field's type, and by name for a field typed Component.
        Assert.Same(Get<Camera>(world, "Camera"), props.view);
        // The field is typed Component, so its type alone cannot say which component of the Sun is
        // meant.
        Assert.Same(Get<Light>(world, "Sun"), props.any);
        // Assets, shared: the same instance wherever they are named and through the library.
        var wood = library.GetAsset<Material>("materials/wood");
        Assert.Same(wood, props.material);
        Assert.Equal(new[] { wood, library.GetAsset<Material>("materials/glow") }, props.palette);
        Assert.Same(wood, Get<MeshRenderer>(world, "Props/Box").sharedMaterial);
        // If the hex text failed to parse, the expected colour would be the default one.
        Assert.Equal(Color.TryParseHex("#a0522d", out var brown) ? brown : default, wood.color);
    }

    [Fact]
    public void A_bound_button_call_reaches_its_method_with_the_int_argument()
    {
        using var world = new TestWorld();
        Load(world, Open("house"), "House");
        var ui = Get<ContentProbe>(world, "UI");

        ui.onClick.Invoke();

        // One Invoke runs both calls, in this order, and the argument 3 arrives as an int.
        Assert.Equal(new[] { "Level(3)", "Press()" }, ui.Heard);
    }

    [Fact]
    public void A_component_with_its_own_type_field_is_written_keyed_by_its_type()
    {
        using var world = new TestWorld();
        Load(world, Open("house"), "House");
        var tween = Get<ProbeTween>(world, "Props");

        // ProbeTween starts as Cube with a duration of 1, so Sphere and 2 can only come from the
        // file.
        Assert.Equal(Shape.Sphere, tween.type);
        Assert.Equal(2f, tween.duration);
    }
}

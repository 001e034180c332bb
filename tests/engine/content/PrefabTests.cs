/*
 * Checks how prefabs are built into a scene: what an instance overrides, how prefabs nest, and how
 * one prefab extends another. Every test loads the "House" scene and looks up the finished objects
 * by path. Overridden values are checked beside values left alone, so an override that spreads too
 * far fails as surely as one that is lost.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Render;
using static Hearth.Tests.Engine.Content.ContentFixtures;

namespace Hearth.Tests.Engine.Content;

public class PrefabTests
{
    [Fact]
    public void An_instance_takes_its_own_name_tag_and_pose_and_its_overrides_win_over_the_prefab()
    {
        using var world = new TestWorld();
        Load(world, Open("house"), "House");
        var stove = Find(world, "House/Kitchen/Stove");
        var probe = stove.GetComponent<ContentProbe>()!;

        Assert.Equal("Point1", stove.Tag);
        Assert.Equal(new Vector3(5, 0, 2), stove.Transform.Position);
        Assert.Equal("The stove", probe.label);
        // Values the instance does not override stay as the prefab wrote them, relative paths inside the instance.
        Assert.Same(Find(world, "House/Kitchen/Stove/Marker").Transform, probe.spot);
        // The array mixes a child of the instance with the instance's own root, and both must
        // belong to this stove.
        Assert.Equal(new[] { Find(world, "House/Kitchen/Stove/Marker"), stove }, probe.targets);
        Assert.Equal(Shape.Cylinder, stove.GetComponent<MeshRenderer>()!.shape);

        var marker = Find(world, "House/Kitchen/Stove/Marker");
        // Find still returns the marker although it is inactive.
        Assert.False(marker.ActiveSelf);
        Assert.Equal(Color.TryParseHex("#ff8800", out var orange) ? orange : default, marker.GetComponent<SpriteRenderer>()!.color);
        Assert.Equal(SpriteShape.Arrow, marker.GetComponent<SpriteRenderer>()!.sprite);
    }

    [Fact]
    public void Nested_prefabs_build_with_their_own_paths_and_the_outer_file_overrides_inside_them()
    {
        using var world = new TestWorld();
        var library = Open("house");
        Load(world, library, "House");

        var chairA = Get<ContentProbe>(world, "House/Kitchen/Table/ChairA");
        var chairB = Get<ContentProbe>(world, "House/Kitchen/Table/ChairB");
        // The target lies outside the chair, in the table prefab's own Top.
        Assert.Same(Find(world, "House/Kitchen/Table/Top"), chairA.target);
        Assert.Equal("chair", chairA.label);
        // Both chairs carry the same probe type, but only ChairB's label is changed; ChairA must
        // keep "chair".
        Assert.Equal("the blue chair", chairB.label);
        Assert.Same(library.GetAsset<Material>("materials/blue"), Get<MeshRenderer>(world, "House/Kitchen/Table/ChairB").sharedMaterial);
        // Guards against ChairB's blue material leaking into its sibling.
        Assert.Same(library.GetAsset<Material>("materials/wood"), Get<MeshRenderer>(world, "House/Kitchen/Table/ChairA").sharedMaterial);
        // Children the instance adds come after the prefab's own.
        Assert.Equal(new[] { "Top", "ChairA", "ChairB", "Vase" },
            Enumerable.Range(0, 4).Select(i => Find(world, "House/Kitchen/Table").Transform.GetChild(i).GameObject.Name));
    }

    [Fact]
    public void A_prefab_built_on_another_prefab_keeps_the_base_and_adds_its_own()
    {
        using var world = new TestWorld();
        Load(world, Open("house"), "House");
        var throne = Find(world, "House/Kitchen/Throne");

        // The one-argument Vector3 sets all three axes, so the throne is scaled by 2 each way.
        Assert.Equal(new Vector3(2), throne.Transform.LocalScale);
        // The comparison covers the exact list and its order, so a component that is missing,
        // doubled or moved fails the test.
        Assert.Equal(new[] { typeof(MeshRenderer), typeof(ContentProbe), typeof(OrderProbe) }, throne.Components.Select(c => c.GetType()));
        Assert.Equal("chair", throne.GetComponent<ContentProbe>()!.label);
    }
}

using System.Numerics;
using Hearth.Desktop;
using Hearth.Engine.Render;

namespace Hearth.Tests.Desktop.Render;

/// <summary>How many segments a round primitive is drawn with, from its pose and its distance in a 720-pixel-high view of 60°.</summary>
public sealed class PrimitiveLodTests
{
    public static TheoryData<Shape, Vector3, float, int> Cases => new()
    {
        // A ball 10 cm across: a few pixels far off, a big circle close up.
        { Shape.Sphere, new(0.1f), 10f, 6 },
        { Shape.Sphere, new(0.1f), 3f, 12 },
        { Shape.Sphere, new(0.1f), 1f, 24 },
        { Shape.Sphere, new(0.3f), 8f, 12 },
        { Shape.Sphere, new(0.3f), 4f, 16 },
        // Stretched, a sphere's longest axis is its widest outline.
        { Shape.Sphere, new(0.1f, 1f, 0.1f), 10f, 24 },
        // A pole is as fine as its circle, however tall.
        { Shape.Cylinder, new(0.1f, 1f, 0.1f), 10f, 6 },
        { Shape.Cone, new(1f), 3f, 32 },
        { Shape.Capsule, new(0.3f, 1.8f, 0.3f), 4f, 16 },
        { Shape.Capsule, new(0.3f, 1.8f, 0.3f), 40f, 6 },
    };

    [Theory, MemberData(nameof(Cases))]
    public void ARoundPrimitiveGetsTheSegmentsItsSizeOnScreenNeeds(Shape shape, Vector3 scale, float distance, int slices)
    {
        float pixels = PrimitiveLod.PixelsAcross(PrimitiveLod.RoundWidth(shape, scale), distance, 720f, 60f);
        Assert.Equal(slices, PrimitiveLod.Slices[PrimitiveLod.Level(pixels)]);
    }

    [Fact]
    public void NoLevelLetsTheOutlineStrayMoreThanHalfAPixelAndEachIsTheCoarsestThatDoes()
    {
        for (float pixels = 1f; pixels < 400f; pixels += 0.25f)
        {
            int level = PrimitiveLod.Level(pixels);
            float Error(int slices) => pixels / 2f * (1f - MathF.Cos(MathF.PI / slices));
            if (level < PrimitiveLod.Slices.Length - 1) Assert.True(Error(PrimitiveLod.Slices[level]) <= 0.5f, $"{pixels} px");
            if (level > 0) Assert.True(Error(PrimitiveLod.Slices[level - 1]) > 0.5f, $"{pixels} px could do with fewer slices");
        }
    }
}

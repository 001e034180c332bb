using System.Numerics;
using Hearth.Game.Autoplay;

namespace Hearth.Tests.Game.Autoplay;

/// <summary>The walkable grid of the shipped house.</summary>
public sealed class NavigationGridTests
{
    [Fact]
    public void LookingAtTheFloorSquareBySquareMarksTheSameCellsAsLookingAtEveryCellAgainstEverySolid()
    {
        using var run = new GamePlayRun(0);
        var physics = run.Run.Runtime.Physics;
        var bySquares = NavigationGrid.Build(physics, 0.3f, 0f);
        // One square as large as the house: every cell is checked against every solid.
        var whole = NavigationGrid.Build(physics, 0.3f, 0f, block: 100_000);
        var area = physics.SolidBounds()!.Value;
        int cells = 0, walkable = 0;
        for (float z = area.Min.Z - 0.9f; z < area.Max.Z + 0.9f; z += 0.2f)
            for (float x = area.Min.X - 0.9f; x < area.Max.X + 0.9f; x += 0.2f)
            {
                var point = new Vector3(x, 0, z);
                Assert.True(whole.IsWalkable(point) == bySquares.IsWalkable(point), $"the cell at ({x:0.0}, {z:0.0})");
                cells++;
                if (whole.IsWalkable(point)) walkable++;
            }
        // The house is neither all wall nor all floor.
        Assert.InRange(walkable, cells / 10, cells * 9 / 10);
    }
}

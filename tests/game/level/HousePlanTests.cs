using System.Numerics;
using Hearth.Game.Autoplay;
using Hearth.Game.Common;

namespace Hearth.Tests.Game.Level;

/// <summary>
/// The house as the story's plan lays it out: every named spot where a pick point, a finish or
/// a spawn will stand is clear of walls and furniture and can be walked to, and every level's
/// finish can be walked to from where she starts.
/// </summary>
public sealed class HousePlanTests : IClassFixture<HousePlanTests.House>
{
    /// <summary>One shipped scene and its walkable grid, shared by the tests (the grid takes a while to build).</summary>
    public sealed class House : IDisposable
    {
        public House()
        {
            Run = new GamePlayRun(0);
            Grid = NavigationGrid.Build(Run.Run.Runtime.Physics, Radius, 0f);
        }

        public GamePlayRun Run { get; }
        public NavigationGrid Grid { get; }

        public void Dispose() => Run.Dispose();
    }

    const float Radius = 0.3f;
    static readonly Vector3 Hall = new(12.5f, 0, 2.6f);
    readonly House house;

    public HousePlanTests(House house) => this.house = house;

    /// <summary>The named spots of the plan, in docs/story.md section 3.2.</summary>
    public static TheoryData<string, float, float> Spots => new()
    {
        { "B", 2.4f, 2.5f }, { "Gb", 2.6f, 4.0f }, { "Bag", 4.9f, 2.6f }, { "Kb", 3.3f, 1.2f }, { "BT", 7.4f, 1.6f },
        { "Cab", 9.0f, 2.5f }, { "FD", 12.5f, 1.4f }, { "HL", 12.5f, 2.6f }, { "W2", 18.5f, 1.4f }, { "BS", 20.5f, 6.0f },
        { "Fr", 5.3f, 7.7f }, { "S", 4.8f, 10.8f }, { "FB", 6.4f, 10.8f }, { "K", 9.4f, 10.8f }, { "BD", 8.0f, 12.0f },
        { "KT", 9.0f, 13.0f }, { "W", 10.35f, 9.5f }, { "D", 12.0f, 8.0f }, { "E", 13.65f, 9.5f }, { "G", 15.0f, 9.6f },
        { "C", 21.8f, 8.2f }, { "Lp", 19.0f, 11.0f }, { "GDo", 18.2f, 12.8f }, { "M", 1.3f, 7.8f }, { "F", 1.4f, 10.2f },
        { "Lc", 2.9f, 11.1f }, { "CL", 3.0f, 14.4f }, { "O", 7.0f, 15.8f }, { "WC", 9.3f, 12.8f }, { "PP", 12.5f, 14.0f },
        { "P", 17.8f, 15.0f }, { "PB", 9.0f, 14.6f }, { "GT", 20.2f, 13.2f }, { "BL", 18.4f, 15.2f }, { "H", 20.0f, 16.2f },
        { "R", 22.3f, 15.5f },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void Each_named_spot_is_clear_and_can_be_walked_to_from_the_hall(string spot, float x, float z)
    {
        var at = new Vector3(x, 0, z);
        AssertClear(at, $"spot {spot}");
        AssertReachable(Hall, at, $"spot {spot}");
    }

    public static TheoryData<int> AllLevels => new(Enumerable.Range(0, Levels.Count));

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Each_levels_finish_can_be_walked_to_from_where_she_starts(int level)
    {
        var spawn = house.Run.Find(level, "Spawn").Transform.Position;
        var finish = house.Run.Find(level, "Finish").Transform.Position;
        AssertClear(spawn, $"level {level}'s spawn");
        AssertClear(finish, $"level {level}'s finish");
        AssertReachable(spawn, finish, $"level {level}'s finish");
    }

    void AssertClear(Vector3 at, string what)
    {
        bool blocked = house.Run.Run.Runtime.Physics.CheckCapsule(at + new Vector3(0, Radius + 0.05f, 0), at + new Vector3(0, 1.7f - Radius, 0), Radius);
        Assert.False(blocked, $"{what} at {at}: she would stand inside a wall or furniture");
    }

    void AssertReachable(Vector3 from, Vector3 to, string what)
    {
        var path = house.Grid.FindPath(from, to);
        Assert.True(path.Count > 0, $"{what} at {to}: no way there from {from}");
        // Close enough to stand in a pick point's volume, 1.2 m across.
        Assert.True(Vector3.Distance(path[^1], to) < 0.6f, $"{what} at {to}: the nearest place she can reach is {path[^1]}");
    }
}

using System.Numerics;
using Hearth.Engine.Input;
using Hearth.Tests.Engine.Audio;

namespace Hearth.Tests.Game.Sound;

/// <summary>Her footsteps in the house as shipped: the floor underfoot chooses the step, and the step follows her walk.</summary>
public sealed class FootstepTests
{
    static (GamePlayRun Level, RecordingAudioDevice Heard) StandingAt(Vector3 place)
    {
        var level = new GamePlayRun(3);
        var heard = new RecordingAudioDevice();
        level.Run.Runtime.Services.Audio = heard;
        level.ConfirmIntro();
        level.Mother.Transform.Position = place;
        level.Run.Frames(2);
        return (level, heard);
    }

    static List<string> Steps(RecordingAudioDevice heard) =>
        heard.All.Where(line => line.StartsWith("start ") && line.Contains("sounds/step")).Select(line => line.Split(' ')[2]).ToList();

    /// <summary>Places in the middle of a floor, at least two metres from any other, so that a short walk in any direction stays on it.</summary>
    [Theory]
    [InlineData("the dining room's boards", 14, 9.5, "sounds/stepBoards")]
    [InlineData("the kitchen's tiles", 7, 9.5, "sounds/stepTiles")]
    [InlineData("the bedroom's carpet", 19.5, 2.5, "sounds/stepCarpet")]
    [InlineData("the lawn", 4, 15.75, "sounds/stepGrass")]
    [InlineData("the round rug on the children's boards", 2.9, 2.5, "sounds/stepCarpet")]
    public void A_walk_sounds_the_step_of_the_floor_underfoot(string floor, double x, double z, string step)
    {
        var (level, heard) = StandingAt(new Vector3((float)x, 0, (float)z));
        using var _ = level;
        // On the rug she takes a single step, so as not to walk off it.
        level.Run.Hold(KeyCode.W, floor.Contains("rug") ? 0.25 : 0.8);

        var steps = Steps(heard);
        Assert.True(steps.Count >= 1, $"no step sounded on {floor}");
        Assert.All(steps, s => Assert.Equal(step, s));
    }

    [Theory]
    // Two seconds at 3.4 footfalls a second walking, 5.2 running, the first half a step in.
    [InlineData(false, 6, 8)]
    [InlineData(true, 9, 12)]
    public void She_steps_as_often_as_her_walk_or_run_and_stands_in_silence(bool running, int least, int most)
    {
        var (level, heard) = StandingAt(new Vector3(4, 0, 15.75f));
        using var _ = level;
        level.Run.Seconds(1);
        Assert.Empty(Steps(heard));

        level.Run.Hold(running ? [KeyCode.W, KeyCode.LeftShift] : [KeyCode.W], 2);
        // She slows to a stop over a third of a second, and may put a foot down meanwhile.
        level.Run.Seconds(0.4);
        int steps = Steps(heard).Count;
        Assert.InRange(steps, least, most);
        level.Run.Seconds(1);
        Assert.Equal(steps, Steps(heard).Count);
    }
}

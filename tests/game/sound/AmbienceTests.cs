/*
 * Puts the mother at chosen spots in level 3, lets game time run, and reads the volumes of the
 * looping sources on the garden and pool objects through Levels. The intro is confirmed before she
 * is moved, and time must pass after each move, because a volume read too early is still part way
 * through its fade. One test reads only settled volumes, the other samples the fade itself.
 */
using System.Numerics;
using Hearth.Engine.Audio;

namespace Hearth.Tests.Game.Sound;

/// <summary>The garden's birds and breeze and the pool's lapping, as loud as where she stands calls for.</summary>
public sealed class AmbienceTests
{
    /// <summary>
    /// Fails when the object has no source, since the callers' All would pass on an empty array.
    /// </summary>
    static float[] Levels(GamePlayRun level, string path)
    {
        var sources = new List<AudioSource>();
        level.Run.Find(path).GetComponents(sources);
        Assert.NotEmpty(sources);
        Assert.All(sources, s => Assert.True(s.IsPlaying && s.loop, $"{s} does not loop"));
        return sources.Select(s => s.volume).ToArray();
    }

    [Theory]
    [InlineData("on the lawn, far from the pool", 4, 15.75, 1, 0)]
    [InlineData("at the pool's rim", 13, 14.2, 1, 1)]
    [InlineData("on the terrace, six metres from the pool", 8, 13, 1, 0.5)]
    [InlineData("in the bedroom", 19.5, 2.5, 0.25, 0)]
    [InlineData("in the kitchen, by the garden", 7, 9.5, 0.25, 0)]
    public void The_garden_is_heard_in_full_outdoors_and_softly_indoors_and_the_pool_only_near_it(string where, double x, double z, float garden, float pool)
    {
        using var level = new GamePlayRun(3);
        level.ConfirmIntro();
        level.Mother.Transform.Position = new Vector3((float)x, 0, (float)z);
        // A change of place fades in over a second and a half.
        level.Seconds(2);

        Assert.True(Levels(level, "House/Garden/Ambience").All(v => MathF.Abs(v - garden) < 0.01f), $"the garden is not at {garden} {where}");
        Assert.True(Levels(level, "House/Garden/Pool/Lapping").All(v => MathF.Abs(v - pool) < 0.1f), $"the pool is not at {pool} {where}");
    }

    [Fact]
    public void Walking_out_into_the_garden_opens_its_sound_up_gently()
    {
        using var level = new GamePlayRun(3);
        level.ConfirmIntro();
        level.Mother.Transform.Position = new Vector3(19.5f, 0, 2.5f);
        // Lets the indoor level settle at 0.25, so the rise below starts from a known volume.
        level.Seconds(2);
        level.Mother.Transform.Position = new Vector3(4, 0, 15.75f);
        var rising = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            level.Seconds(0.5);
            rising.Add(Levels(level, "House/Garden/Ambience")[0]);
        }
        // Order sorts ascending, so equality means no reading falls below the one before; equal
        // neighbours pass, as when the fade has already ended.
        Assert.Equal(rising.Order(), rising);
        // An even fade from 0.25 to 1 over 1.5 s stands at 0.25 + 0.75 / 3 = 0.5 after the first
        // half second; a sudden jump would read 1.
        Assert.InRange(rising[0], 0.4f, 0.6f);
        Assert.Equal(1f, rising[^1]);
    }
}

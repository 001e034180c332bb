using Hearth.Engine.Core;
using Hearth.Game.Level;
using Hearth.Game.Missions;
using Hearth.Tests.Engine.Audio;

namespace Hearth.Tests.Game.Missions;

/// <summary>
/// What a player sees and hears as a step is done, in the shipped game: the item popping into her
/// hands, the sparkle where the point stood, the finish ring's pulse as it is armed, the chime at
/// a cooking wait's end; and none of the motion under reduce motion.
/// </summary>
public sealed class MissionFeedbackTests
{
    static PickPointScript Point(GamePlayRun run, int level, string tag)
    {
        var points = new List<PickPointScript>();
        run.Root(level).GetComponentsInChildren(points, includeInactive: true);
        return Assert.Single(points, p => p.GameObject.CompareTag(tag));
    }

    /// <summary>Level 8's parcel, taken: frames of its size in her hands, of the sparkle, of the finish ring, from the contact on.</summary>
    static (List<float> Parcel, List<bool> Sparkle, List<float> Ring, Offset Where) TakeTheParcel(string store)
    {
        using var run = new GamePlayRun(8, store);
        run.ConfirmIntro();
        run.Run.Frames(1);
        var parcel = run.Ui.player!.objects[4].Transform;
        var size = parcel.LocalScale.X;
        var ring = run.Run.Find("FinishPoint/Ring").Transform;
        float ringSize = ring.LocalScale.X;
        var doormat = Point(run, 8, "Point");
        var sparkle = run.Run.Find("Sparkle");
        run.Mother.Transform.Position = doormat.Transform.Position;
        var (sizes, sparkling, rings) = (new List<float>(), new List<bool>(), new List<float>());
        for (int frame = 0; frame < 60; frame++)
        {
            run.Run.Frames(1);
            sizes.Add(parcel.GameObject.ActiveSelf ? parcel.LocalScale.X / size : 0f);
            sparkling.Add(sparkle.ActiveSelf);
            rings.Add(ring.LocalScale.X / ringSize);
        }
        var where = new Offset(sparkle.Transform.Position.X - doormat.Transform.Position.X, sparkle.Transform.Position.Z - doormat.Transform.Position.Z);
        return (sizes, sparkling, rings, where);
    }

    /// <summary>Where the sparkle burst, across the floor from the point.</summary>
    public readonly record struct Offset(float X, float Z);

    [Fact]
    public void A_parcel_taken_pops_into_her_hands_sparkles_where_it_lay_and_the_finish_ring_pulses_once()
    {
        var (sizes, sparkling, rings, where) = TakeTheParcel("");

        // In her hands at once, small, growing a little past its size and settling on it.
        int shown = sizes.FindIndex(s => s > 0f);
        Assert.InRange(shown, 0, 3);
        Assert.InRange(sizes[shown], 0.2f, 0.7f);
        Assert.True(sizes.Max() > 1.02f, "the parcel does not settle into her hands");
        Assert.Equal(1f, sizes[^1], 0.001f);

        // A sparkle over the doormat, for well under a second.
        Assert.Contains(true, sparkling);
        Assert.False(sparkling[^1]);
        Assert.InRange(sparkling.Count(s => s), 20, 55);
        Assert.Equal(0f, where.X, 0.01f);
        Assert.Equal(0f, where.Z, 0.01f);

        // The finish ring grows and comes back once, as the finish opens.
        Assert.True(rings.Max() > 1.3f, $"the ring grew to {rings.Max():0.00} of its size");
        Assert.Equal(1f, rings[^1], 0.001f);
        int peak = rings.IndexOf(rings.Max());
        Assert.All(rings.Skip(peak + 1).Zip(rings.Skip(peak + 2)), pair => Assert.True(pair.Second <= pair.First + 1e-4f, "the ring pulses more than once"));
    }

    [Fact]
    public void Under_reduce_motion_the_item_simply_shows_and_nothing_sparkles_or_pulses()
    {
        var (sizes, sparkling, rings, _) = TakeTheParcel("ReduceMotion=1");

        Assert.All(sizes.SkipWhile(s => s == 0f), s => Assert.Equal(1f, s, 0.001f));
        Assert.DoesNotContain(true, sparkling);
        Assert.All(rings, r => Assert.Equal(1f, r, 0.001f));
    }

    [Fact]
    public void A_cooking_wait_ends_with_a_chime()
    {
        using var run = new GamePlayRun(2);
        var heard = new RecordingAudioDevice();
        run.Run.Runtime.Services.Audio = heard;
        run.ConfirmIntro();
        run.Mother.Transform.Position = Point(run, 2, "Point").Transform.Position;
        run.Run.Frames(2);
        var card = run.Run.Find("UI/CookingPanel");
        Assert.True(card.ActiveSelf);
        run.Run.Until(() => !card.ActiveSelf, 6, "the porridge is cooked");

        Assert.Contains(heard.Last, line => line.EndsWith(" missions/pick"));
    }
}

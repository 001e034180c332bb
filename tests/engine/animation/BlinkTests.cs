/*
 * Steps a TestWorld frame by frame and watches how far the Blink component opens the eyes of small
 * test figures. Face builds a figure with one eye inside world.Build, and ShutFrames turns its
 * openness over time into a list of the frames where a blink began. The tests compare those lists
 * between faces and between runs, and look at the eye's scale to see that the blink reaches the
 * model. Each run has a world of its own.
 */
using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Core;

namespace Hearth.Tests.Engine.Animation;

/// <summary>Faces that blink: now and then, each at its own moments, the same on every run, shut while asleep.</summary>
public class BlinkTests
{
    /// <summary>
    /// Three unequal sizes, so an eye restored with its axes mixed up would not compare equal.
    /// </summary>
    static readonly Vector3 EyeSize = new(0.04f, 0.05f, 0.03f);

    /// <summary>
    /// The figure must have a Body/Head node to hang the eye on. Without closedIn the list is
    /// empty, and no animator state keeps the eyes shut.
    /// </summary>
    static (Blink Blink, Transform Eye) Face(string name, AnimatorController? controller = null, string[]? closedIn = null)
    {
        var animator = Models.Figure(name, controller ?? Models.Family());
        var eye = new GameObject("EyeLeft", animator.Transform.Find("Body/Head")!).Transform;
        eye.LocalScale = EyeSize;
        var blink = animator.GameObject.AddComponent<Blink>();
        blink.eyes = [eye];
        blink.closedIn = closedIn ?? [];
        return (blink, eye);
    }

    /// <summary>The frames, over <paramref name="seconds"/>, in which each face's eyes shut.</summary>
    static List<int>[] ShutFrames(TestWorld world, double seconds, params Blink[] faces)
    {
        var shut = faces.Select(_ => new List<int>()).ToArray();
        var wasShut = new bool[faces.Length];
        // Frame numbers count from the start of this call, not of the world, and a last partial
        // step is dropped.
        for (int frame = 0; frame < (int)(seconds / TestWorld.Step); frame++)
        {
            world.Frames(1);
            for (int i = 0; i < faces.Length; i++)
            {
                bool isShut = faces[i].Openness < 0.4f;
                // Only the change from open to shut is recorded, so a blink lasting several frames
                // counts once. A face already shut in the first frame is counted there, because
                // wasShut starts as false.
                if (isShut && !wasShut[i]) shut[i].Add(frame);
                wasShut[i] = isShut;
            }
        }
        return shut;
    }

    [Fact]
    public void Faces_blink_every_few_seconds_each_at_its_own_moments_and_open_again()
    {
        using var world = new TestWorld();
        Blink mother = null!, boy = null!;
        Transform eye = null!;
        world.Build(() =>
        {
            (mother, eye) = Face("Mother");
            (boy, _) = Face("Boy");
        });
        var shut = ShutFrames(world, 30, mother, boy);

        // Between 4 and 16 blinks in 30 seconds means one every 2 to 7.5 seconds or so.
        Assert.All(shut, blinks => Assert.InRange(blinks.Count, 4, 16));
        // The lists are compared by content: two faces blinking in exactly the same frames would
        // fail.
        Assert.NotEqual(shut[0], shut[1]);
        // Shut, the eye is a line as wide as ever; between blinks it is its own size again.
        Assert.Equal(EyeSize, eye.LocalScale);
        Assert.Equal(1f, mother.Openness);
    }

    [Fact]
    public void The_same_run_blinks_the_same_way_and_time_scale_zero_holds_the_eyes_still()
    {
        List<int> Run(bool frozenMidway)
        {
            using var world = new TestWorld();
            Blink face = null!;
            world.Build(() => face = Face("Mother").Blink);
            var first = ShutFrames(world, 10, face)[0];
            if (!frozenMidway) return first;
            Time.Scale = 0f;
            // The set holds exact float values, so the smallest drift over the 600 frames adds a
            // second entry. Which value it holds does not matter: time may stop in the middle of a
            // blink.
            var seen = new HashSet<float>();
            for (int frame = 0; frame < 600; frame++)
            {
                world.Frames(1);
                seen.Add(face.Openness);
            }
            Assert.Single(seen);
            return first;
        }

        // Two fresh worlds must give the same frame numbers, so blink times may not depend on the
        // clock or on unseeded chance.
        Assert.Equal(Run(false), Run(false));
        // The returned list is not needed, as the check for a still eye is made inside Run.
        Run(true);
    }

    [Fact]
    public void Eyes_stay_shut_while_the_animator_plays_a_sleeping_state_and_blink_again_once_awake()
    {
        using var world = new TestWorld();
        Blink face = null!;
        Transform eye = null!;
        Animator animator = null!;
        world.Build(() =>
        {
            (face, eye) = Face("Boy", closedIn: ["Idle"]);
            animator = face.GameObject.GetComponent<Animator>()!;
        });
        world.Seconds(5);
        Assert.Equal("Idle", animator.CurrentState);
        // Both the reported openness and the eye's real height are checked, since either could
        // change without the other.
        Assert.True(face.Openness < 0.2f && eye.LocalScale.Y < 0.2f * EyeSize.Y, $"asleep, the eye is {eye.LocalScale.Y / EyeSize.Y:P0} open");

        // This leads the animator from Idle to Walk, which is not in closedIn, so blinking may
        // resume.
        animator.SetBool("Walking", true);
        var shut = ShutFrames(world, 12, face)[0];
        Assert.Equal("Walk", animator.CurrentState);
        // The count may include the sleep itself, if the eye is still below the 0.4 threshold in
        // the first frame after waking.
        Assert.InRange(shut.Count, 2, 8);
        Assert.Equal(EyeSize, eye.LocalScale);
    }
}

using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Render;
using Hearth.Game.Control;

namespace Hearth.Tests.Game.Control;

/// <summary>
/// The key-driven controller on a small rig: the controller, an animator whose controller takes
/// "Estado", and a camera. Frames are written as keys that go down (+) and up (-), one frame per
/// comma: "+w, +shift, -w". Keys not named in a frame stay as they were.
/// </summary>
public sealed class ControladorDePersonagemTests : IDisposable
{
    readonly TestWorld world = new();
    readonly TestInput input = new();
    ControladorDePersonagem controller = null!;
    Animator animator = null!;
    Camera camera = null!;

    public ControladorDePersonagemTests() => world.Runtime.InputSource = input;

    void Open(Action<ControladorDePersonagem>? author = null)
    {
        world.Build(() =>
        {
            var rig = new GameObject("Rig");
            rig.Transform.EulerAngles = new Vector3(0, 90, 0);
            controller = rig.AddComponent<ControladorDePersonagem>();
            var body = new GameObject("Body", rig.Transform);
            animator = body.AddComponent<Animator>();
            animator.controller = new AnimatorController { parameters = ["int Estado"], states = [new AnimatorState { name = "Idle" }] };
            camera = new GameObject("Camera", rig.Transform).AddComponent<Camera>();
            controller.camera = camera;
            author?.Invoke(controller);
        });
    }

    static KeyCode Key(string name) => name switch
    {
        "shift" => KeyCode.LeftShift,
        "aim" => KeyCode.Mouse1,
        _ => KeyNames.Parse(name),
    };

    /// <summary>Plays the frames, each at <paramref name="delta"/> seconds.</summary>
    void Play(string frames, double delta = TestWorld.Step)
    {
        foreach (string frame in frames.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var changes = frame.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(c => (Key(c[1..]), c[0] == '+')).ToList();
            input.Then(state => { foreach (var (key, down) in changes) state.SetKey(key, down); });
            world.Frames(1, delta);
        }
    }

    int Estado => animator.GetInteger("Estado");

    [Theory]
    [InlineData("+w", 1, false)]
    [InlineData("+w, -w", 0, false)]
    [InlineData("+w +s", 3, false)]                     // the S check comes later
    [InlineData("+d +a", 5, false)]                     // and A after D
    [InlineData("+shift, +w", 1, false)]                // Shift held first: a walk, not a run
    [InlineData("+w, +shift", 2, false)]
    [InlineData("+w +shift", 2, false)]                 // both in one frame: W first, then Shift
    [InlineData("+w, +shift, -shift", 1, false)]
    [InlineData("+s, +w, +shift, -w", 0, false)]        // W up while running: idle, S held or not
    [InlineData("+a +d, +w, -w", 4, false)]             // W up while walking, A and D held: the D test comes last
    [InlineData("+w, +s, -s", 1, false)]                // back to the held W
    [InlineData("+s, +d, -s", 4, false)]                // S up counts only while backing
    [InlineData("+d, +s, -s", 4, false)]                // back to the held D
    [InlineData("+s, +d, -d", 3, false)]                // back to the held S
    [InlineData("+d, +w, -d", 1, false)]                // D up counts only while stepping right
    [InlineData("+w, +a, -a", 1, false)]                // back to the held W
    [InlineData("+s, +a, -a", 3, false)]
    [InlineData("+a, -a", 0, false)]
    [InlineData("+aim", 0, true)]
    [InlineData("+aim, -aim", 0, false)]
    [InlineData("+w, +shift, +aim", 1, true)]           // aiming ends the run
    [InlineData("+w, +aim, +shift", 2, false)]          // and running ends the aim
    [InlineData("+s, +aim", 3, true)]                   // backing and aiming go together
    public void The_key_checks_run_in_order_each_seeing_what_the_last_left(string frames, int estado, bool mirando)
    {
        Open();
        Play(frames);
        Assert.Equal(estado, Estado);
        Assert.Equal(mirando, controller.RetornaMirando());
    }

    [Theory]
    [InlineData("+w", 0f, 1f)]
    [InlineData("+w, +shift", 0f, 5f)]
    [InlineData("+s", 0f, -1f)]
    [InlineData("+d", 1f, 0f)]
    [InlineData("+a", -1f, 0f)]
    public void Each_state_moves_the_rig_along_its_own_axes_at_its_speed(string frames, float right, float forward)
    {
        Open();
        Play(frames);
        var rig = controller.Transform;
        var start = rig.Position;
        world.Frames(60);
        var moved = rig.Position - start;
        Assert.True(Vector3.Distance(moved, rig.Right * right + rig.Forward * forward) < 1e-3f, $"it moved {moved} in a second");
        Assert.Equal(90f, rig.EulerAngles.Y, 3);
    }

    [Fact]
    public void At_a_steady_frame_time_aiming_narrows_the_view_in_steps_past_37_and_widens_it_again_to_60()
    {
        Open();
        var seen = new List<float>();
        Play("+aim", 0.1);
        seen.Add(camera.fieldOfView);
        for (int i = 0; i < 4; i++)
        {
            world.Frames(1, 0.1);
            seen.Add(camera.fieldOfView);
        }
        Play("-aim", 0.1);
        seen.Add(camera.fieldOfView);
        for (int i = 0; i < 4; i++)
        {
            world.Frames(1, 0.1);
            seen.Add(camera.fieldOfView);
        }
        Assert.Equal([53.5f, 47f, 40.5f, 34f, 34f, 40.5f, 47f, 53.5f, 60f, 60f], seen);

        // Unclamped: the last step may carry it past 60, and there it stays.
        camera.fieldOfView = 58f;
        world.Frames(3, 0.1);
        Assert.Equal(64.5f, camera.fieldOfView);
    }

    [Theory]
    [InlineData(37f)]
    [InlineData(30f)]
    public void A_view_already_at_or_below_37_stays_while_aiming(float fieldOfView)
    {
        Open();
        camera.fieldOfView = fieldOfView;
        Play("+aim", 0.1);
        world.Frames(5, 0.1);
        Assert.Equal(fieldOfView, camera.fieldOfView);
    }

    [Fact]
    public void Scene_start_idles_unlocked_whatever_was_authored_and_then_keeps_the_cursor_locked_and_hidden()
    {
        Open(c => c.bloqueiaControle = true);
        world.Frames(1);
        Assert.False(controller.bloqueiaControle);
        Assert.Equal(0, Estado);
        Assert.Equal(CursorLockMode.Locked, world.Runtime.Input.CursorLock);
        Assert.False(world.Runtime.Input.CursorVisible);
    }

    [Fact]
    public void While_locked_the_state_runs_on_but_the_keys_and_the_cursor_are_left_alone()
    {
        Open();
        Play("+w");
        controller.bloqueiaControle = true;
        world.Runtime.Input.CursorLock = CursorLockMode.None;
        world.Runtime.Input.CursorVisible = true;
        var before = controller.Transform.Position;
        Play("-w, +aim");
        Assert.Equal(1, Estado);
        Assert.False(controller.RetornaMirando());
        Assert.True(Vector3.Distance(before, controller.Transform.Position) > 0.02f, "the rig stopped while locked");
        Assert.Equal(CursorLockMode.None, world.Runtime.Input.CursorLock);
        Assert.True(world.Runtime.Input.CursorVisible);

        // The release was lost: unlocked, it walks on until the next key event.
        controller.bloqueiaControle = false;
        world.Frames(5);
        Assert.Equal(1, Estado);
        Play("+s");
        Assert.Equal(3, Estado);
    }

    [Fact]
    public void With_time_frozen_the_keys_still_change_the_state_but_nothing_moves_or_zooms()
    {
        Open();
        Time.Scale = 0f;
        var before = controller.Transform.Position;
        Play("+w, +aim, +shift");
        world.Frames(10);
        Assert.Equal(2, Estado);
        Assert.Equal(before, controller.Transform.Position);
        Assert.Equal(60f, camera.fieldOfView);
    }

    [Fact]
    public void Switched_off_and_on_again_it_starts_idle_not_aiming_and_unlocked()
    {
        Open();
        Play("+w, +aim");
        controller.GameObject.SetActive(false);
        controller.bloqueiaControle = true;
        controller.GameObject.SetActive(true);
        world.Frames(1);
        Assert.Equal(0, Estado);
        Assert.False(controller.RetornaMirando());
        Assert.False(controller.bloqueiaControle);
    }

    public void Dispose() => world.Dispose();
}

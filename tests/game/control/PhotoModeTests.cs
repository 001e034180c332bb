/*
 * Drives photo mode with key presses on a headless gameplay run, then reads back which camera is
 * main, the HUD's alpha, the cursor, the time scale and the countdown. Most tests first confirm
 * the intro, because the P key is ignored while it is up. Two cameras matter throughout: the
 * mother's, which must come back untouched, and the one on the photo rig. The last test loads no
 * scene: it plays the rig's animator controller in a bare world and compares the motion it gives
 * the head.
 */
using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Render;
using Hearth.Engine.Services.Ads;
using Hearth.Engine.Ui;
using Hearth.Game.Common;
using Hearth.Game.Control;
using Hearth.Game.Level;

namespace Hearth.Tests.Game.Control;

/// <summary>Photo mode on the shipped gameplay scene, headless: what the camera shows, the cursor, the HUD and the clock.</summary>
public sealed class PhotoModeTests
{
    static PhotoMode Photo(GamePlayRun run) => run.Run.Get<PhotoMode>("PhotoMode");
    static Camera RigCamera(GamePlayRun run) => run.Run.Get<Camera>("PhotoMode/Rig/Head/Camera");
    static float HudAlpha(GamePlayRun run) => run.Run.Get<CanvasGroup>("UI/Hud").alpha;
    static InputState Input(GamePlayRun run) => run.Run.Runtime.Input;

    [Fact]
    public void Entering_the_rig_takes_the_mother_s_view_the_HUD_fades_the_cursor_locks_and_the_clock_holds_while_time_runs()
    {
        using var run = new GamePlayRun(18);
        run.ConfirmIntro();
        run.Seconds(0.5);
        var view = run.Camera.Transform;
        // The tuple copies the values, while view stays a live transform that could move
        // afterwards.
        var (position, rotation) = (view.Position, view.Rotation);

        run.Run.Press(KeyCode.P);
        Assert.True(Photo(run).Active);
        Assert.Same(RigCamera(run), Camera.Main);
        Assert.True(Vector3.Distance(position, RigCamera(run).Transform.Position) < 1e-3f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. The 0.99999 limit allows about half a degree between the two views.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, RigCamera(run).Transform.Rotation)) > 0.99999f, "the rig does not look where the mother's camera looked");
        Assert.Equal(0f, HudAlpha(run));
        Assert.Equal(CursorLockMode.Locked, Input(run).CursorLock);
        Assert.False(Input(run).CursorVisible);

        // Four seconds in, Tom leaves the table for the shower: the house goes on while the clock holds.
        int count = run.Manager.timeCount;
        run.Seconds(4.5);
        Assert.Equal(1f, run.Run.Runtime.TimeScale);
        // The time scale is still 1 here, so the countdown is held on its own and not by freezing
        // time.
        Assert.Equal(count, run.Manager.timeCount);
        Assert.False(run.Find(18, "Tom").ActiveSelf);
    }

    [Fact]
    public void The_keys_fly_the_rig_while_the_mother_stands_and_the_secondary_button_zooms()
    {
        using var run = new GamePlayRun(7);
        run.ConfirmIntro();
        run.Run.Press(KeyCode.P);
        var mother = run.Mother.Transform.Position;
        var rig = RigCamera(run).Transform;
        // Both are taken before the flight, so the distance below is measured along the direction
        // the rig first faced, and sideways drift adds nothing to it.
        var (start, ahead) = (rig.Position, rig.Forward);

        run.Run.Hold(KeyCode.W, 1);
        Assert.Equal(mother, run.Mother.Transform.Position);
        float flown = Vector3.Dot(rig.Position - start, ahead);
        Assert.True(flown > 0.9f && flown < 1.2f, $"the rig flew {flown} m in a second of walking");

        run.Run.Hold(KeyCode.Mouse1, 0.3);
        Assert.True(RigCamera(run).fieldOfView < 45f, $"the view is still {RigCamera(run).fieldOfView} degrees wide");
        // The zoom must stay on the rig's camera; the mother's keeps its 60 degrees although the
        // same button is held.
        Assert.Equal(60f, run.Camera.fieldOfView);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Way { PressP, Escape, GamepadY }

    [Theory]
    [InlineData(Way.PressP)]
    [InlineData(Way.Escape)]
    [InlineData(Way.GamepadY)]
    public void Leaving_gives_the_view_back_unlocks_and_shows_the_cursor_and_the_clock_runs_again(Way way)
    {
        using var run = new GamePlayRun(3);
        run.ConfirmIntro();
        run.Seconds(0.3);
        var view = run.Camera.Transform;
        var (position, rotation) = (view.Position, view.Rotation);
        run.Run.Press(KeyCode.P);
        // Moves the rig away first, so a mother's camera that had been dragged along would fail
        // the position check below.
        run.Run.Hold(KeyCode.D, 0.5);

        run.Run.Press(way switch { Way.Escape => KeyCode.Escape, Way.GamepadY => KeyCode.GamepadY, _ => KeyCode.P });
        Assert.False(Photo(run).Active);
        Assert.Same(run.Camera, Camera.Main);
        Assert.Equal(position, view.Position);
        Assert.Equal(rotation, view.Rotation);
        Assert.Equal(1f, HudAlpha(run));
        Assert.Equal(CursorLockMode.None, Input(run).CursorLock);
        Assert.True(Input(run).CursorVisible);
        // Escape must only leave photo mode, without opening the pause card in the same press.
        Assert.False(run.Ui.pausedPanel!.ActiveSelf);

        // Any three seconds hold three ticks of the once-a-second countdown.
        int count = run.Manager.timeCount;
        run.Seconds(3);
        Assert.Equal(count - 3, run.Manager.timeCount);
    }

    [Fact]
    public void Entered_from_the_pause_card_it_lets_time_run_and_leaves_back_to_the_card()
    {
        using var run = new GamePlayRun(7);
        run.ConfirmIntro();
        run.Run.Click<UIManage>(nameof(UIManage.Paused));
        Assert.Equal(0f, run.Run.Runtime.TimeScale);

        run.Run.Press(KeyCode.P);
        Assert.True(Photo(run).Active);
        Assert.False(run.Ui.pausedPanel!.ActiveSelf);
        Assert.Equal(1f, run.Run.Runtime.TimeScale);

        run.Run.Press(KeyCode.Escape);
        Assert.False(Photo(run).Active);
        // Leaving restores the state photo mode was entered from: the card is up and time is
        // frozen again, until Resume is clicked.
        Assert.True(run.Ui.pausedPanel.ActiveSelf);
        Assert.Equal(0f, run.Run.Runtime.TimeScale);
        Assert.Equal(CursorLockMode.None, Input(run).CursorLock);
        run.Run.Click<UIManage>(nameof(UIManage.Resume));
        Assert.Equal(1f, run.Run.Runtime.TimeScale);
    }

    [Fact]
    public void It_cannot_start_behind_the_intro_and_a_card_that_comes_up_ends_it_with_the_cursor_free()
    {
        using var run = new GamePlayRun(5);
        // The intro has not been confirmed yet, so this press must change nothing.
        run.Run.Press(KeyCode.P);
        Assert.False(Photo(run).Active);
        Assert.Same(run.Camera, Camera.Main);
        Assert.Equal(CursorLockMode.None, Input(run).CursorLock);

        run.ConfirmIntro();
        run.Run.Press(KeyCode.P);
        Assert.True(Photo(run).Active);
        run.Ui.ShowInstruction(3);
        // Photo mode ends by itself within one frame of the card coming up, with no key pressed.
        run.Run.Frames(1);
        Assert.False(Photo(run).Active);
        Assert.Same(run.Camera, Camera.Main);
        Assert.Equal(1f, HudAlpha(run));
        Assert.Equal(CursorLockMode.None, Input(run).CursorLock);
        Assert.True(Input(run).CursorVisible);
        // The instruction's own freeze stands; photo mode does not bring the pause card back.
        Assert.Equal(0f, run.Run.Runtime.TimeScale);
        Assert.False(run.Ui.pausedPanel!.ActiveSelf);
        run.Run.Click<UIManage>(nameof(UIManage.Panelhide));
        // Runs on for a second after the card closes, to catch a cursor that gets locked again
        // late.
        run.Seconds(1);
        Assert.Equal(CursorLockMode.None, Input(run).CursorLock);
    }

    [Fact]
    public void The_guide_and_the_banner_stay_out_of_photo_mode_until_G_brings_them_back_for_the_rest_of_the_level()
    {
        using var folder = new TempFolder();
        // The store has to be written before the run opens the same folder. Level 3 is the one
        // whose guide objects are looked up below.
        GameRun.SeedStore(folder.File("data"), "Privacy=1 Music=1 Sound=1 ControlsSeen=1 Level=3 ULockLevel=4");
        using var run = new GameRun(folder.File("data"), "--ads", "always", "--scene", "GamePlay");
        run.Frames(2);
        run.Click<UIManage>(nameof(UIManage.TextOK));
        var ads = (LocalAdService)run.Runtime.Services.Get<IAdService>()!;
        var photo = run.Get<PhotoMode>("PhotoMode");
        var hint = run.Find("PhotoMode/Hint");
        // The guidance is drawn in marker materials, which photo mode's camera leaves out: the arrow, the rings, their stars, the footprints.
        var renderers = new List<Renderer>();
        foreach (string guide in new[] { "Arrow", "FinishPoint", "Levels/Level3/Desk", "Levels/Level3/Trail/In/Step0" }) run.Find(guide).GetComponentsInChildren(renderers, includeInactive: true);
        Assert.All(renderers, renderer => Assert.True(renderer.sharedMaterial?.marker, $"'{renderer.GameObject.Transform.Path}' is not drawn as a marker"));
        // The starting state: banner and markers on, key hint off.
        Assert.True((ads.BannerShown, Camera.Main!.showMarkers, hint.ActiveSelf) == (true, true, false));

        // Steps one frame, then checks that markers and banner follow the guide switch together.
        // Camera.Main is looked up anew on each call, since entering and leaving swaps the camera.
        void Expect(bool photoMode, bool guide)
        {
            run.Frames(1);
            Assert.Equal(photoMode, photo.Active);
            Assert.Equal(photoMode, hint.ActiveInHierarchy);
            Assert.Equal(guide, Camera.Main!.showMarkers);
            Assert.Equal(guide, ads.BannerShown);
        }
        run.Press(KeyCode.P);
        Expect(photoMode: true, guide: false);
        Assert.Contains("G: guide on or off", run.Get<Text>("PhotoMode/Hint/KeyHints").text);
        run.Press(KeyCode.G);
        Expect(photoMode: true, guide: true);
        run.Press(KeyCode.GamepadX);
        Expect(photoMode: true, guide: false);
        run.Press(KeyCode.G);
        run.Press(KeyCode.P);
        Expect(photoMode: false, guide: true);
        // Outside photo mode G does nothing; the player's choice holds for the next photo.
        run.Press(KeyCode.G);
        run.Press(KeyCode.P);
        Expect(photoMode: true, guide: true);
    }

    [Fact]
    public void A_scene_that_goes_during_photo_mode_leaves_the_next_one_a_free_cursor()
    {
        using var run = new GamePlayRun(2);
        run.ConfirmIntro();
        run.Run.Press(KeyCode.P);
        Assert.Equal(CursorLockMode.Locked, Input(run).CursorLock);
        // The scene is replaced while photo mode is still active, so the cursor must be freed
        // without any leaving key.
        run.Run.Runtime.RequestScene(SceneNames.Menu);
        run.Run.Frames(2);
        Assert.Equal(SceneNames.Menu, run.Run.Scene);
        Assert.Equal(CursorLockMode.None, Input(run).CursorLock);
        Assert.True(Input(run).CursorVisible);
    }

    [Fact]
    public void The_rig_s_Estado_gives_the_view_a_bob_of_its_own_for_each_way_of_moving_and_none_standing()
    {
        var library = ContentLibrary.Open(ContentLibrary.FindDefaultRoot(), typeof(PhotoMode).Assembly);
        var bobs = new List<float[]>();
        for (int estado = 0; estado <= 5; estado++)
        {
            // A new world for each state starts every run from the same pose and time, so the
            // samples can be compared frame by frame.
            using var world = new TestWorld();
            Animator animator = null!;
            Transform head = null!;
            world.Build(() =>
            {
                var rig = new GameObject("Rig");
                animator = rig.AddComponent<Animator>();
                animator.controller = library.GetAsset<AnimatorController>("animation/PhotoRig");
                head = new GameObject("Head", rig.Transform).Transform;
            });
            animator.SetInteger("Estado", estado);
            // Half a second passes before sampling, which keeps the first moments after the state
            // is set out of the comparison.
            world.Seconds(0.5);
            // Height and the head's tilt, every frame of two seconds.
            var samples = new List<float>();
            for (int frame = 0; frame < 120; frame++)
            {
                world.Frames(1);
                var up = head.Up;
                // A level head at its rest position gives zero for all three: height, sideways
                // roll through up.X, and pitch through Forward.Y. Two seconds make 120 × 3 = 360
                // values per state.
                samples.AddRange([head.LocalPosition.Y, up.X, head.Forward.Y]);
            }
            bobs.Add([.. samples]);
        }

        Assert.All(bobs[0], v => Assert.Equal(0f, v, 4));
        for (int a = 1; a <= 5; a++)
        {
            // The largest single value must lie between 0.005 and 0.1, so the bob is noticeable
            // but small.
            Assert.True(bobs[a].Max(MathF.Abs) is > 0.005f and < 0.1f, $"Estado {a} moves the view by {bobs[a].Max(MathF.Abs)}: no gentle bob");
            // With b below a, each pair of moving states is compared once, ten in all. Zip sets
            // the same frame and quantity side by side, and one difference above 0.005 is enough
            // to tell two bobs apart.
            for (int b = 1; b < a; b++)
                Assert.True(bobs[a].Zip(bobs[b]).Max(p => MathF.Abs(p.First - p.Second)) > 0.005f, $"Estado {a} and {b} bob alike");
        }
    }
}

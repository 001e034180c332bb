/*
 * Drives AudioSource components through a test world and checks both what they report and what the
 * audio device is told. World pairs a TestWorld with a RecordingAudioDevice; a test builds its
 * objects, plays, then steps frames or seconds, because commands reach the device when a frame
 * runs. Voices are numbered in the order they start, from 1 in each test, so a line such as "stop
 * 2" tells which sound ended. The assertions use Last for the latest frame and All where the
 * command may lie some frames back.
 */
using Hearth.Engine.Audio;
using Hearth.Engine.Core;

namespace Hearth.Tests.Engine.Audio;

public class AudioSourceTests
{
    static AudioClip Tone(string name, float seconds) => new() { Name = name, duration = seconds };

    /// <summary>
    /// The device is handed in as a service before the world exists, so it hears everything from
    /// the first frame. The caller owns the world and must dispose it.
    /// </summary>
    static (TestWorld World, RecordingAudioDevice Device) World()
    {
        var device = new RecordingAudioDevice();
        return (new TestWorld(new RuntimeServices { Audio = device }), device);
    }

    [Fact]
    public void Play_starts_over_from_the_beginning_and_every_restart_of_a_frame_reaches_the_device()
    {
        var (world, device) = World();
        using var _ = world;
        // Assigned inside the Build callback, which has run by the time Build returns; null! just
        // quiets the compiler until then.
        AudioSource source = null!;
        world.Build(() =>
        {
            source = new GameObject("Typewriter").AddComponent<AudioSource>();
            source.clip = Tone("letter", 1f);
        });
        source.Play();
        world.Seconds(0.5);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlaybackTime, 0.45f, 0.5f);

        // Two calls in one frame are not merged into one. The first ends voice 1 and starts voice
        // 2, the second ends voice 2 and starts voice 3, and the device gets the four commands in
        // that order.
        source.Play();
        source.Play();
        world.Frames(1);
        Assert.Equal(new[] { "stop 1", "start 2 letter", "stop 2", "start 3 letter" }, device.Last);
        // The frame that starts a voice does not yet move its playback time on.
        Assert.Equal(0f, source.PlaybackTime);

        // 1.1 s is longer than the 1 s clip, so the sound ends by itself and the device is still
        // sent a stop for it.
        world.Seconds(1.1);
        Assert.False(source.IsPlaying);
        Assert.Contains("stop 3", device.All);
    }

    [Fact]
    public void One_shots_overlap_over_the_clip_leave_it_as_it_is_and_outlive_a_pick_point_that_retires_itself()
    {
        var (world, device) = World();
        using var _ = world;
        AudioSource source = null!;
        var pick = Tone("pick", 0.3f);
        world.Build(() =>
        {
            source = new GameObject("PickPoint").AddComponent<AudioSource>();
            source.clip = Tone("hum", 1f);
            source.loop = true;
            source.playOnStart = true;
        });
        // This first frame lets playOnStart take effect, so the hum is voice 1 before the
        // one-shots are asked for.
        world.Frames(1);
        source.PlayOneShot(pick);
        source.PlayOneShot(pick, 0.5f);
        // Switching the object off in the same frame must end the hum but neither drop nor stop
        // the two picks.
        source.GameObject.SetActive(false);
        world.Frames(1);

        Assert.Equal("hum", source.clip!.Name);
        Assert.Equal(new[] { "start 1 hum loop" }, device.Frames[0]);
        Assert.Equal(new[] { "start 2 pick", "start 3 pick", "stop 1" }, device.Last);
        Assert.Equal(2, world.Runtime.Audio.VoiceCount);
        // 0.4 s outlasts the 0.3 s pick, so both one-shots have ended by then.
        world.Seconds(0.4);
        Assert.Equal(0, world.Runtime.Audio.VoiceCount);
        Assert.Contains("stop 2", device.All);
    }

    [Fact]
    public void The_global_pause_holds_every_sound_in_place_across_a_scene_load_and_its_release_lets_them_go_on()
    {
        var (world, device) = World();
        using var _ = world;
        AudioSource music = null!;
        world.Build(() =>
        {
            var keeper = new GameObject("Music");
            // Without this the scene load below would take the music object away with the old
            // scene.
            GameObject.KeepAcrossSceneLoads(keeper);
            music = keeper.AddComponent<AudioSource>();
            music.clip = Tone("tune", 2f);
        });
        music.Play();
        world.Seconds(0.5);
        AudioListener.Pause = true;
        // Read after the pause is set and before any further frame, so it can be compared exactly
        // later on.
        float held = music.PlaybackTime;
        world.Seconds(1);
        world.Runtime.BuildScene("Menu", () => new GameObject("Panel"));
        // The paused time adds up to 2 s. Had the tune run on, it would have reached 2.5 s, past
        // its length of 2 s, and IsPlaying would be false.
        world.Seconds(1);

        Assert.True(AudioListener.Pause);
        Assert.True(music.IsPlaying);
        Assert.Equal(held, music.PlaybackTime);
        Assert.True(device.Paused[^1]);

        AudioListener.Pause = false;
        world.Seconds(0.5);
        // After the release the tune goes on from the held place, not from the start and not from
        // where it would have been without the pause.
        Assert.InRange(music.PlaybackTime, held + 0.45f, held + 0.51f);
        Assert.False(device.Paused[^1]);
    }

    [Fact]
    public void A_muted_source_plays_on_silently_in_real_time_while_game_time_is_frozen()
    {
        var (world, device) = World();
        using var _ = world;
        AudioSource music = null!;
        world.Build(() =>
        {
            music = new GameObject("Music").AddComponent<AudioSource>();
            music.clip = Tone("tune", 5f);
            music.volume = 0.8f;
        });
        // With game time frozen, any progress in playback must come from real time.
        world.Runtime.TimeScale = 0f;
        music.Play();
        world.Frames(1);
        music.mute = true;
        world.Seconds(1);

        // Searched in All because the volume is sent when it changes, which is many frames before
        // the last one.
        Assert.Contains("volume 1 0.00", device.All);
        Assert.True(music.IsPlaying);
        Assert.InRange(music.PlaybackTime, 0.95f, 1.05f);
        music.mute = false;
        world.Frames(1);
        // A lone volume command for voice 1 shows that unmuting neither restarts the sound nor
        // loses its volume of 0.8.
        Assert.Equal(new[] { "volume 1 0.80" }, device.Last);
    }
}

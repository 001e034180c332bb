/*
 * Plays audio sources in a test world and checks what reaches the audio device, along with the
 * playback time each source reports. A test builds its objects, calls the source, then steps the
 * world by frames or seconds; commands are read from the device only after such a step. Voices are
 * numbered in the order they start, and the expected texts and volume lookups rely on that. Most
 * tests use a recording device, while the ducking test keeps just the latest volume of each voice.
 */
using Hearth.Engine.Audio;
using Hearth.Engine.Core;

namespace Hearth.Tests.Engine.Audio;

public class AudioSourceTests
{
    static AudioClip Tone(string name, float seconds) => new() { Name = name, duration = seconds };

    /// <summary>
    /// The device is handed to the world as its audio service and also returned, so a test can read
    /// what the world sent to it. The caller owns the world and must dispose it.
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
        // A deconstructed variable cannot itself be declared with using, so this second name is
        // what disposes the world at the end of the test.
        using var _ = world;
        AudioSource source = null!;
        world.Build(() =>
        {
            source = new GameObject("Typewriter").AddComponent<AudioSource>();
            source.clip = Tone("letter", 1f);
        });
        source.Play();
        world.Seconds(0.5);
        Assert.True(source.IsPlaying);
        // The range reaches below 0.5 s because the time may trail the stepped time by a few
        // frames.
        Assert.InRange(source.PlaybackTime, 0.45f, 0.5f);

        // Two restarts before a single frame: voice 1 gives way to 2, and 2 to 3. If restarts
        // within a frame were merged, "start 2" and "stop 2" would be missing from the list below.
        source.Play();
        source.Play();
        world.Frames(1);
        Assert.Equal(new[] { "stop 1", "start 2 letter", "stop 2", "start 3 letter" }, device.Last);
        Assert.Equal(0f, source.PlaybackTime);

        // 1.1 s outlasts the 1 s clip, so voice 3 ends by itself and the device is still told to
        // stop it.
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
        world.Frames(1);
        // The hum is voice 1, started by playOnStart in the first frame, so the one-shots become
        // voices 2 and 3. Deactivating the object in the same frame stops only voice 1, as the
        // one-shots do not depend on the source staying active.
        source.PlayOneShot(pick);
        source.PlayOneShot(pick, 0.5f);
        source.GameObject.SetActive(false);
        world.Frames(1);

        Assert.Equal("hum", source.clip!.Name);
        Assert.Equal(new[] { "start 1 hum loop" }, device.Frames[0]);
        Assert.Equal(new[] { "start 2 pick", "start 3 pick", "stop 1" }, device.Last);
        Assert.Equal(2, world.Runtime.Audio.VoiceCount);
        // 0.4 s is longer than the 0.3 s pick, so both one-shots have run out.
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
            // Without this the scene load below would take the music's object away, and the test
            // could not tell a held sound from a lost one.
            GameObject.KeepAcrossSceneLoads(keeper);
            music = keeper.AddComponent<AudioSource>();
            music.clip = Tone("tune", 2f);
        });
        music.Play();
        world.Seconds(0.5);
        AudioListener.Pause = true;
        // Read before the world is stepped again; the two seconds and the scene load that follow
        // must not move it.
        float held = music.PlaybackTime;
        world.Seconds(1);
        world.Runtime.BuildScene("Menu", () => new GameObject("Panel"));
        world.Seconds(1);

        Assert.True(AudioListener.Pause);
        Assert.True(music.IsPlaying);
        Assert.Equal(held, music.PlaybackTime);
        Assert.True(device.Paused[^1]);

        AudioListener.Pause = false;
        world.Seconds(0.5);
        // Playback goes on from the held position: half a second later it is about held + 0.5,
        // neither back at 0 nor ahead by the two paused seconds.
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
        // With game time stopped, a playback time near 1 s after one second of frames shows that
        // sounds follow real time.
        world.Runtime.TimeScale = 0f;
        music.Play();
        world.Frames(1);
        music.mute = true;
        world.Seconds(1);

        Assert.Contains("volume 1 0.00", device.All);
        Assert.True(music.IsPlaying);
        Assert.InRange(music.PlaybackTime, 0.95f, 1.05f);
        // Muting is sent as a volume of 0 and the voice keeps running, so unmuting needs just one
        // volume command and no new start.
        music.mute = false;
        world.Frames(1);
        Assert.Equal(new[] { "volume 1 0.80" }, device.Last);
    }

    /// <summary>Each voice's volume as the device was last told it, at its start or since.</summary>
    sealed class VolumeLog : IAudioDevice
    {
        /// <summary>
        /// Keyed by voice number. An entry stays after its voice stops, so a lookup gives the last
        /// volume told, not proof that the voice still sounds.
        /// </summary>
        public readonly Dictionary<int, float> Volumes = new();

        public void Apply(AudioFrame frame)
        {
            foreach (var c in frame.Commands)
                if (c.Kind is AudioCommandKind.Start or AudioCommandKind.Volume) Volumes[c.Voice] = c.Volume;
        }
    }

    [Fact]
    public void Music_ducks_while_anything_asks_glides_back_when_the_last_lets_go_and_other_sounds_stay_as_they_are()
    {
        var device = new VolumeLog();
        using var world = new TestWorld(new RuntimeServices { Audio = device });
        AudioSource music = null!, hum = null!;
        GameObject card = null!;
        world.Build(() =>
        {
            music = new GameObject("Music").AddComponent<AudioSource>();
            music.clip = Tone("tune", 30f);
            music.volume = 0.8f;
            music.music = true;
            hum = new GameObject("Fridge").AddComponent<AudioSource>();
            hum.clip = Tone("hum", 30f);
            card = new GameObject("PauseCard");
            card.AddComponent<AudioDuck>();
            card.SetActive(false);
        });
        // The order of these calls fixes the numbers used below: the music is voice 1 and the hum
        // voice 2.
        music.Play();
        hum.Play();
        world.Frames(1);

        // The card and an advert (any other reason) duck together; the music is down in a quarter of a second.
        card.SetActive(true);
        // The test object itself serves as the second reason to duck. The same object must be
        // passed again to release it.
        world.Runtime.Audio.Duck(this, true);
        world.Seconds(0.1);
        // After 0.1 s the volume is still on its way down from 0.8; after 0.3 s it has arrived at
        // 0.8 × DuckLevel.
        Assert.InRange(device.Volumes[1], 0.45f, 0.75f);
        world.Seconds(0.2);
        Assert.Equal(0.8f * AudioSystem.DuckLevel, device.Volumes[1], 3);
        Assert.True(music.IsPlaying);

        card.SetActive(false);
        // The wait is longer than the 0.55 s allowed below for the whole way back, so a duck
        // released too early by the card would show as a raised volume.
        world.Seconds(0.6);
        Assert.Equal(0.8f * AudioSystem.DuckLevel, device.Volumes[1], 3);
        world.Runtime.Audio.Duck(this, false);
        world.Seconds(0.25);
        Assert.InRange(device.Volumes[1], 0.3f, 0.7f);
        world.Seconds(0.3);
        Assert.Equal(0.8f, device.Volumes[1], 3);
        // The hum is not marked as music, so its volume is compared exactly, with no rounding.
        Assert.Equal(1f, device.Volumes[2]);

        // A music source that starts while the music is down starts down.
        world.Runtime.Audio.Duck(this, true);
        world.Seconds(0.5);
        // Playing again starts voice 3, which must begin at the ducked volume instead of starting
        // loud and gliding down.
        music.Play();
        world.Frames(1);
        Assert.Equal(0.8f * AudioSystem.DuckLevel, device.Volumes[3], 3);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void An_application_pause_holds_the_sounds_only_when_its_reason_says_so(bool holdsSound, bool paused)
    {
        var (world, device) = World();
        using var _ = world;
        AudioSource music = null!;
        world.Build(() =>
        {
            music = new GameObject("Music").AddComponent<AudioSource>();
            music.clip = Tone("tune", 30f);
        });
        music.Play();
        world.Seconds(0.5);
        // The pause is registered under this object as its reason, and the release below passes
        // the same one.
        world.Runtime.SetApplicationPaused(true, this, holdsSound);
        float at = music.PlaybackTime;
        world.Seconds(1);

        Assert.True(world.Runtime.ApplicationPaused);
        Assert.Equal(paused, device.Paused[^1]);
        // A held sound stays at its position, while a sound that is not held gains the full
        // second. Comparing to one decimal absorbs the frame step.
        Assert.Equal(paused ? at : at + 1f, music.PlaybackTime, 1);
        world.Runtime.SetApplicationPaused(false, this);
        world.Frames(1);
        Assert.False(device.Paused[^1]);
    }
}

/*
 * Plays sounds through a RaylibAudioDevice on a null sound card, then checks the device's own
 * state and the lines the test world logged. Each test sets up a temporary content folder, then a
 * NullSoundCard rooted in it, then a TestWorld that takes the card's device as its audio service.
 * Sources are made inside Build, and what they did is checked after Frames has run. The using
 * declarations undo this in reverse, so the world goes before the device it was given, and the
 * folder goes last.
 */
using System.Runtime.InteropServices;
using Hearth.Desktop;
using Hearth.Engine.Audio;
using Hearth.Engine.Core;

namespace Hearth.Tests.Desktop.Audio;

/// <summary>
/// The sound device on a real audio stack: ALSA's null device stands in for a sound card, so
/// sounds are decoded, mixed and written out, and nothing is heard.
/// </summary>
[Collection(SoundCardCollection.Name)]
public sealed class AudioDeviceTests
{
    sealed class NullSoundCard : IDisposable
    {
        static readonly string config = Path.Combine(Path.GetTempPath(), "hearth-tests-alsa-null.conf");

        /// <summary>
        /// The order matters: the file and both variables have to be in place before the device is
        /// constructed. The last argument of setenv, 1, replaces a value that is already set.
        /// </summary>
        public NullSoundCard(string? contentRoot)
        {
            File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
            // ALSA reads the process environment, not .NET's copy of it. PulseAudio is pointed at no
            // server (not one an earlier test chose, nor one it would start), so the null card is found.
            setenv("ALSA_CONFIG_PATH", config, 1);
            setenv("PULSE_SERVER", AudioServer.Nowhere, 1);
            Device = new RaylibAudioDevice(contentRoot);
        }

        public RaylibAudioDevice Device { get; }

        /// <summary>
        /// Only the device is released; the configuration file and the two variables stay as they
        /// are for the rest of the process.
        /// </summary>
        public void Dispose() => Device.Dispose();

        [DllImport("libc.so.6", CharSet = CharSet.Ansi)]
        static extern int setenv(string name, string value, int overwrite);
    }

    sealed class SoundStackFactAttribute : FactAttribute
    {
        public SoundStackFactAttribute()
        {
            // The system is checked first, so the library is probed on Linux alone.
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out _))
                Skip = "ALSA (libasound.so.2) is not on this machine, so no null sound card can stand in for a real one.";
        }
    }

    /// <summary>
    /// Builds a mono 16-bit PCM file at 22050 Hz: a 44-byte header, then two bytes a sample. For
    /// 22050 samples, one second, the data size is 44100 and the RIFF size 44136, which leaves out
    /// the first eight bytes.
    /// </summary>
    static byte[] Wav(int samples)
    {
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream);
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(22050); w.Write(44100); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2);
        // A step of 0.2 radians a sample gives a tone of about 702 Hz, with peaks well inside the
        // 16-bit range.
        for (int i = 0; i < samples; i++) w.Write((short)(Math.Sin(i * 0.2) * 6000));
        return stream.ToArray();
    }

    [SoundStackFact]
    public void LoopsPlayHoldUnderThePauseAndStopOnTheDevice()
    {
        using var content = new TempFolder();
        Directory.CreateDirectory(Path.Combine(content.Path, "sounds"));
        File.WriteAllBytes(Path.Combine(content.Path, "sounds", "hum.wav"), Wav(22050));
        using var card = new NullSoundCard(content.Path);
        var device = card.Device;
        Assert.True(device.Ready);
        using var world = new TestWorld(new RuntimeServices { Audio = device });
        AudioSource? tune = null, hum = null, shot = null;
        world.Build(() =>
        {
            var speaker = new GameObject("Speaker");
            tune = speaker.AddComponent<AudioSource>();
            tune.clip = new AudioClip { notes = "C5 E5 G5 C6", tempo = 240 };
            tune.loop = true;
            tune.playOnStart = true;
            hum = speaker.AddComponent<AudioSource>();
            hum.clip = new AudioClip { file = "sounds/hum.wav" };
            hum.loop = true;
            shot = speaker.AddComponent<AudioSource>();
        });
        hum!.Play();
        shot!.PlayOneShot(new AudioClip { wave = Waveform.Square, frequency = 660, duration = 0.2f });
        world.Frames(2);
        // The tune, begun by playOnStart, and the hum, begun by Play, are the two loops; the
        // one-shot does not count.
        Assert.Equal(2, device.LoopCount);

        AudioListener.Pause = true;
        world.Frames(1);
        Assert.True(device.Paused);
        tune!.mute = true;
        AudioListener.Pause = false;
        world.Frames(1);
        Assert.False(device.Paused);

        tune.Stop();
        hum.Stop();
        world.Frames(1);
        Assert.Equal(0, device.LoopCount);
        Assert.DoesNotContain(world.LogLines, l => l.Contains("not heard") || l.Contains("runs silent") || l.StartsWith("raylib"));
    }

    [SoundStackFact]
    public void ASoundThatCannotBeFoundIsReportedOnceAndTheGameGoesOn()
    {
        using var content = new TempFolder();
        using var card = new NullSoundCard(content.Path);
        using var world = new TestWorld(new RuntimeServices { Audio = card.Device });
        AudioSource? source = null;
        world.Build(() =>
        {
            source = new GameObject("Speaker").AddComponent<AudioSource>();
            source.clip = new AudioClip { file = "sounds/missing.ogg" };
        });
        // Playing three times is what shows that the missing file is logged once, not once per
        // attempt.
        for (int i = 0; i < 3; i++)
        {
            source!.Play();
            world.Frames(1);
        }
        Assert.Single(world.LogLines, l => l.Contains("sounds/missing.ogg") && l.Contains("not heard"));
        Assert.Equal(0, card.Device.VoiceCount);
        Assert.Empty(world.Exceptions);
    }
}

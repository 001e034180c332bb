using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// The engine's sounds on the sound card through raylib. A clip is turned into a sound the
/// first time it starts: a made clip's samples are uploaded, a file (wav or ogg) is loaded.
/// Each voice that plays once is an alias of its clip's sound, so that the same clip can sound
/// several times at once; a looping voice is a stream of its own, which loops without a gap.
/// The frame's pause holds every voice in place. Everything passes through a
/// <see cref="PeakLimiter"/> on its way out, so that sounds which meet never clip. The log names
/// the sound system in use; without a sound card the game runs silent and says so once.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    readonly Dictionary<AudioClip, Sound?> sounds = new();
    readonly Dictionary<int, Sound> shots = new();
    readonly Dictionary<int, (Music Music, IntPtr Memory)> loops = new();
    readonly HashSet<AudioClip> reported = new();
    readonly List<int> finished = new();
    bool paused;

    /// <param name="contentRoot">Where sound files are looked up when the content has not resolved them.</param>
    public RaylibAudioDevice(string? contentRoot = null)
    {
        ContentRoot = contentRoot;
        RaylibLog.Install();
        QuietenAlsa();
        string? backend = RaylibLog.OpeningAudio(() => RaylibLog.Quietly(Raylib.InitAudioDevice));
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready)
        {
            Log.Warning("No sound device could be opened; the game runs silent.");
            return;
        }
        Log.Info($"Sound plays through {BackendName(backend)}.");
        PeakLimiter.Attach();
    }

    /// <summary>"PulseAudio (miniaudio)" for raylib's "miniaudio | PulseAudio".</summary>
    static string BackendName(string? reported) =>
        reported?.Split('|', StringSplitOptions.TrimEntries) is [var library, var system] ? $"{system} ({library})"
        : string.IsNullOrWhiteSpace(reported) ? "a sound system raylib did not name" : reported;

    /// <summary>Where sound files are looked up when the content has not resolved them; a device opened before the content is told once that is open.</summary>
    public string? ContentRoot { get; set; }

    /// <summary>Whether a sound card was opened; false means every frame is let pass in silence.</summary>
    public bool Ready { get; }

    /// <summary>Voices sounding now: one-shots and loops.</summary>
    public int VoiceCount => shots.Count + loops.Count;

    public int LoopCount => loops.Count;

    public bool Paused => paused;

    public void Apply(AudioFrame frame)
    {
        if (!Ready) return;
        foreach (ref readonly var command in frame.Commands)
        {
            switch (command.Kind)
            {
                case AudioCommandKind.Start: Start(command); break;
                case AudioCommandKind.Stop: Stop(command.Voice); break;
                case AudioCommandKind.Volume: SetVolume(command.Voice, command.Volume); break;
            }
        }
        if (frame.Paused != paused) SetPaused(frame.Paused);
        foreach (var (_, loop) in loops) Raylib.UpdateMusicStream(loop.Music);
        // One-shots that have played out are let go; the engine's own Stop may come later.
        finished.Clear();
        foreach (var (voice, sound) in shots)
            if (!paused && !Raylib.IsSoundPlaying(sound)) finished.Add(voice);
        foreach (int voice in finished) Stop(voice);
    }

    void Start(in AudioCommand command)
    {
        var clip = command.Clip!;
        if (command.Loop)
        {
            if (OpenLoop(clip) is not { } loop) return;
            Raylib.SetMusicVolume(loop.Music, command.Volume);
            Raylib.PlayMusicStream(loop.Music);
            if (paused) Raylib.PauseMusicStream(loop.Music);
            loops[command.Voice] = loop;
            return;
        }
        if (SoundOf(clip) is not { } sound) return;
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, command.Volume);
        Raylib.PlaySound(alias);
        if (paused) Raylib.PauseSound(alias);
        shots[command.Voice] = alias;
    }

    void Stop(int voice)
    {
        if (shots.Remove(voice, out var sound))
        {
            Raylib.StopSound(sound);
            Raylib.UnloadSoundAlias(sound);
        }
        else if (loops.Remove(voice, out var loop)) CloseLoop(loop);
    }

    void SetVolume(int voice, float volume)
    {
        if (shots.TryGetValue(voice, out var sound)) Raylib.SetSoundVolume(sound, volume);
        else if (loops.TryGetValue(voice, out var loop)) Raylib.SetMusicVolume(loop.Music, volume);
    }

    void SetPaused(bool value)
    {
        paused = value;
        foreach (var (_, sound) in shots)
            if (value) Raylib.PauseSound(sound);
            else Raylib.ResumeSound(sound);
        foreach (var (_, loop) in loops)
            if (value) Raylib.PauseMusicStream(loop.Music);
            else Raylib.ResumeMusicStream(loop.Music);
    }

    /// <summary>The clip's sound, made on first use; null (reported once) when it cannot be had.</summary>
    unsafe Sound? SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var known)) return known;
        Sound? sound = null;
        if (clip.IsFile)
        {
            if (FileOf(clip) is string path)
            {
                var loaded = Raylib.LoadSound(path);
                if (Raylib.IsSoundValid(loaded)) sound = loaded;
                else Report(clip, $"the sound file {path} could not be decoded");
            }
        }
        else
        {
            var samples = clip.Samples;
            fixed (short* data = samples)
            {
                var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
                // The sound copies the samples into its own buffer.
                if (samples.Length > 0) sound = Raylib.LoadSoundFromWave(wave);
            }
        }
        sounds[clip] = sound;
        return sound;
    }

    /// <summary>A stream of its own for a looping voice: the file, or the made samples as a wav in memory it reads from.</summary>
    unsafe (Music Music, IntPtr Memory)? OpenLoop(AudioClip clip)
    {
        Music music;
        IntPtr memory = IntPtr.Zero;
        if (clip.IsFile)
        {
            if (FileOf(clip) is not string path) return null;
            music = Raylib.LoadMusicStream(path);
        }
        else
        {
            byte[] wav = WavFile(clip.Samples, clip.SampleRate);
            memory = Marshal.AllocHGlobal(wav.Length);
            Marshal.Copy(wav, 0, memory, wav.Length);
            fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)memory, wav.Length);
        }
        if (!Raylib.IsMusicValid(music))
        {
            if (memory != IntPtr.Zero) Marshal.FreeHGlobal(memory);
            Report(clip, "its sound could not be streamed");
            return null;
        }
        music.Looping = true;
        return (music, memory);
    }

    static void CloseLoop((Music Music, IntPtr Memory) loop)
    {
        Raylib.StopMusicStream(loop.Music);
        Raylib.UnloadMusicStream(loop.Music);
        if (loop.Memory != IntPtr.Zero) Marshal.FreeHGlobal(loop.Memory);
    }

    string? FileOf(AudioClip clip)
    {
        if (clip.FilePath != null) return clip.FilePath;
        string? problem = ContentRoot is not { } root ? "no content folder is known" : clip.ResolveFile(root);
        if (problem == null && clip.FilePath != null) return clip.FilePath;
        Report(clip, problem ?? "it was not found");
        return null;
    }

    void Report(AudioClip clip, string problem)
    {
        if (reported.Add(clip)) Log.Warning($"{clip} is not heard: {problem}.");
    }

    /// <summary>16-bit mono samples as a wav file.</summary>
    static byte[] WavFile(ReadOnlySpan<short> samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var wav = new byte[44 + dataBytes];
        var w = new BinaryWriter(new MemoryStream(wav));
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(sampleRate); w.Write(sampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        // A wav file is little-endian, as is every machine the game runs on.
        MemoryMarshal.AsBytes(samples).CopyTo(wav.AsSpan(44));
        return wav;
    }

    /// <summary>ALSA prints its failures to find a sound card on the console; the log already says the game runs silent.</summary>
    static unsafe void QuietenAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler(&IgnoreAlsaError); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libasound.so.2")]
    static extern unsafe int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    // The handler is variadic in C; the arguments after the format are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void IgnoreAlsaError(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    public void Dispose()
    {
        foreach (int voice in shots.Keys.ToArray()) Stop(voice);
        foreach (int voice in loops.Keys.ToArray()) Stop(voice);
        foreach (var sound in sounds.Values)
            if (sound is { } s) Raylib.UnloadSound(s);
        sounds.Clear();
        if (!Ready) return;
        PeakLimiter.Detach();
        Raylib.CloseAudioDevice();
    }
}

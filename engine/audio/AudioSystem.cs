using Hearth.Engine.Core;

namespace Hearth.Engine.Audio;

/// <summary>
/// The sounds playing in the running world, kept as a model so that headless runs know what
/// plays too. Sounds advance in real time, whatever the time scale; while the audio pause
/// (or an application pause that holds the sound) holds they keep their place. While anything
/// ducks the music (the pause card, a full-window advert), the sources marked
/// <see cref="AudioSource.music"/> glide down to <see cref="DuckLevel"/>, and back up when the
/// last reason lets go. The player's two volumes scale the music and every other sound on top of
/// that. Once a frame, after the late stage:
/// 1. The duck level moves towards where it is going by the frame's real time.
/// 2. Every voice started before this frame advances by the frame's real time, unless paused.
/// 3. Voices that played to their end are let go (a Stop for the device).
/// 4. Volume changes of the sources (muting, ducking, the player's volumes) are noted.
/// 5. The device hears the frame's changes, in the order they happened.
/// </summary>
public sealed class AudioSystem
{
    struct Voice
    {
        public int Id;
        public AudioClip Clip;
        /// <summary>The source whose own clip this is; null for a one-shot, which plays on by itself.</summary>
        public AudioSource? Source;
        public double Position;
        public float SentVolume;
        public bool Loop, Fresh;
    }

    /// <summary>How loud ducked music plays, against its own volume: about 10 dB down, under the card but still there.</summary>
    public const float DuckLevel = 0.3f;
    /// <summary>Seconds the music takes to duck; coming back up takes twice as long, so it returns gently.</summary>
    public const float DuckSeconds = 0.25f;

    readonly Runtime runtime;
    readonly List<Voice> voices = new(32);
    readonly AudioFrame frame = new();
    readonly HashSet<object> duckReasons = new(ReferenceEqualityComparer.Instance);
    int lastVoice;
    float duck = 1f;

    internal AudioSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>The global audio pause; see <see cref="AudioListener.Pause"/>.</summary>
    public bool Paused { get; set; }

    /// <summary>How loud the music plays, 0 to 1, against its own volume: the player's music volume.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }
    float musicVolume = 1f;

    /// <summary>How loud every sound but the music plays, 0 to 1: the player's sound volume.</summary>
    public float SoundVolume
    {
        get => soundVolume;
        set => soundVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }
    float soundVolume = 1f;

    /// <summary>Voices playing now, one-shots included.</summary>
    public int VoiceCount => voices.Count;

    /// <summary>Whether anything ducks the music now.</summary>
    public bool Ducked => duckReasons.Count > 0;

    /// <summary>The music's level now, from 1 (as authored) down to <see cref="DuckLevel"/>.</summary>
    public float MusicLevel => duck;

    /// <summary>Something ducks the music (true) or lets it come back (false); it stays down while any reason holds.</summary>
    public void Duck(object reason, bool ducked)
    {
        if (ducked) duckReasons.Add(reason);
        else duckReasons.Remove(reason);
    }

    /// <summary>Starts the source's own clip, at the source's volume; the voice follows the source from then on.</summary>
    internal int Start(AudioSource source) => Add(source.clip!, VolumeOf(source), source.loop, source, owned: true);

    /// <summary>Starts a clip once over whatever plays; it plays to its end whatever becomes of <paramref name="from"/>.</summary>
    internal void StartOneShot(AudioClip clip, float volume, AudioSource from) => Add(clip, volume * (from.music ? musicVolume : soundVolume), loop: false, from, owned: false);

    int Add(AudioClip clip, float volume, bool loop, AudioSource from, bool owned)
    {
        if (clip.IsFile && clip.FilePath == null && runtime.FirstTime(clip, "unresolved"))
        {
            Log.Warning($"Sound '{clip.Name}' names the file '{clip.file}', which was never found in the content folder; it plays silently.");
        }
        int id = ++lastVoice;
        voices.Add(new Voice { Id = id, Clip = clip, Source = owned ? from : null, SentVolume = volume, Loop = loop, Fresh = true });
        frame.Add(new AudioCommand(AudioCommandKind.Start, id, clip, volume, loop));
        if (Trace.Enabled)
            Trace.Record("sound",
                new TraceField("clip", clip.Name),
                new TraceField("object", from.GameObject.Transform.Path),
                new TraceField("volume", Math.Round(volume, 3)),
                new TraceField("loop", loop));
        return id;
    }

    float VolumeOf(AudioSource source) => source.music ? source.EffectiveVolume * duck * musicVolume : source.EffectiveVolume * soundVolume;

    internal void Stop(int id)
    {
        int index = IndexOf(id);
        if (index < 0) return;
        voices.RemoveAt(index);
        frame.Add(new AudioCommand(AudioCommandKind.Stop, id, null, 0f, false));
    }

    internal bool IsPlaying(int id) => IndexOf(id) >= 0;

    internal double PositionOf(int id)
    {
        int index = IndexOf(id);
        return index < 0 ? 0 : voices[index].Position;
    }

    int IndexOf(int id)
    {
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].Id == id) return i;
        return -1;
    }

    internal void EndFrame()
    {
        bool paused = Paused || runtime.SoundPaused;
        float delta = runtime.RealDeltaTime;
        duck = Ducked
            ? Math.Max(DuckLevel, duck - delta * (1f - DuckLevel) / DuckSeconds)
            : Math.Min(1f, duck + delta * (1f - DuckLevel) / (2f * DuckSeconds));
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Fresh) v.Fresh = false;
            else if (!paused) v.Position += delta;
            double length = v.Clip.Length;
            if (v.Position >= length)
            {
                if (!v.Loop)
                {
                    voices.RemoveAt(i--);
                    frame.Add(new AudioCommand(AudioCommandKind.Stop, v.Id, null, 0f, false));
                    continue;
                }
                if (length > 0) v.Position %= length;
            }
            if (v.Source != null)
            {
                float volume = VolumeOf(v.Source);
                if (volume != v.SentVolume)
                {
                    v.SentVolume = volume;
                    frame.Add(new AudioCommand(AudioCommandKind.Volume, v.Id, null, volume, false));
                }
            }
            voices[i] = v;
        }
        frame.Paused = paused;
        runtime.Services.Audio.Apply(frame);
        frame.Clear();
    }
}

using Hearth.Engine.Core;

namespace Hearth.Engine.Audio;

/// <summary>
/// The sounds playing in the running world, kept as a model so that headless runs know what
/// plays too. Sounds advance in real time, whatever the time scale; while the audio pause
/// (or the application pause) holds they keep their place. Once a frame, after the late stage:
/// 1. Every voice started before this frame advances by the frame's real time, unless paused.
/// 2. Voices that played to their end are let go (a Stop for the device).
/// 3. Volume changes of the sources are noted.
/// 4. The device hears the frame's changes, in the order they happened.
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

    readonly Runtime runtime;
    readonly List<Voice> voices = new(32);
    readonly AudioFrame frame = new();
    int lastVoice;

    internal AudioSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>The global audio pause; see <see cref="AudioListener.Pause"/>.</summary>
    public bool Paused { get; set; }

    /// <summary>Voices playing now, one-shots included.</summary>
    public int VoiceCount => voices.Count;

    internal int Start(AudioClip clip, float volume, bool loop, AudioSource? source)
    {
        if (clip.IsFile && clip.FilePath == null && runtime.FirstTime(clip, "unresolved"))
        {
            Log.Warning($"Sound '{clip.Name}' names the file '{clip.file}', which was never found in the content folder; it plays silently.");
        }
        int id = ++lastVoice;
        voices.Add(new Voice { Id = id, Clip = clip, Source = source, SentVolume = volume, Loop = loop, Fresh = true });
        frame.Add(new AudioCommand(AudioCommandKind.Start, id, clip, volume, loop));
        return id;
    }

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
        bool paused = Paused || runtime.ApplicationPaused;
        float delta = runtime.RealDeltaTime;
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
                float volume = v.Source.EffectiveVolume;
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

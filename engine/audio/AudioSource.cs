using Hearth.Engine.Core;

namespace Hearth.Engine.Audio;

/// <summary>
/// Plays sounds from a scene object. <see cref="Play"/> plays <see cref="clip"/> from its
/// beginning (once, or over and over with <see cref="loop"/>); <see cref="PlayOneShot"/> plays
/// another clip over it, once. A one-shot belongs to the moment it was asked for: it plays to its
/// end even when its source is deactivated or destroyed right after (a pick point that retires
/// itself still sounds its pick sound). Deactivating, disabling or destroying the source stops
/// its own clip. Sounds run in real time, so they go on while game time is frozen; under the
/// global audio pause they hold their place and <see cref="IsPlaying"/> stays true.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    /// <summary>A muted source plays on silently.</summary>
    public bool mute;
    /// <summary>0 to 1.</summary>
    public float volume = 1f;
    public bool loop;
    /// <summary>Plays <see cref="clip"/> each time the source becomes live: when its scene starts, when its object is activated.</summary>
    public bool playOnStart;
    /// <summary>A scene's music: it ducks under whatever asks (the pause card, a full-window advert) and comes back after.</summary>
    public bool music;

    int voice;
    bool warnedInactive, warnedNoClip;

    /// <summary>Whether the source's own clip is playing (one-shots aside); also true while paused.</summary>
    public bool IsPlaying => voice != 0 && Runtime.Audio.IsPlaying(voice);

    /// <summary>Seconds into the source's own clip; 0 when it is not playing.</summary>
    public float PlaybackTime => voice == 0 ? 0f : (float)Runtime.Audio.PositionOf(voice);

    internal float EffectiveVolume => mute ? 0f : Math.Clamp(volume, 0f, 1f);

    /// <summary>Plays <see cref="clip"/> from its beginning; one already playing starts over.</summary>
    public void Play()
    {
        Stop();
        if (clip == null) return;
        if (!Enabled || !GameObject.ActiveInHierarchy)
        {
            if (!warnedInactive)
            {
                warnedInactive = true;
                Log.Warning($"{this}: Play was asked of an inactive or disabled audio source; nothing plays.");
            }
            return;
        }
        voice = Runtime.Audio.Start(this);
    }

    public void Stop()
    {
        if (voice == 0) return;
        Runtime.Audio.Stop(voice);
        voice = 0;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at this source's volume times <paramref name="volume"/>; <see cref="clip"/> stays as it is.</summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip == null)
        {
            if (!warnedNoClip)
            {
                warnedNoClip = true;
                Log.Warning($"{this}: PlayOneShot was given no clip; nothing plays.");
            }
            return;
        }
        if (mute) return;
        Runtime.Audio.StartOneShot(clip, Math.Clamp(this.volume * volume, 0f, 1f), this);
    }

    protected internal override void OnEnable()
    {
        if (playOnStart) Play();
    }

    protected internal override void OnDisable() => Stop();
}

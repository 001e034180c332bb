using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Store;

namespace Hearth.Game.Common;

/// <summary>The stored music and sound switches and the two volumes, applied when a scene with music starts.</summary>
public static class AudioSettings
{
    /// <summary>Mutes <paramref name="music"/> unless "Music" is 1; pauses all audio unless "Sound" is 1; sets the volumes.</summary>
    public static void Apply(AudioSource? music)
    {
        if (music != null) music.mute = PrefsStore.GetInt(Keys.Music) != 1;
        AudioListener.Pause = PrefsStore.GetInt(Keys.Sound) != 1;
        ApplyVolumes(Runtime.Require().Audio);
    }

    /// <summary>The stored volumes, 0 to 100, as the mixer's gains.</summary>
    public static void ApplyVolumes(AudioSystem audio)
    {
        audio.MusicVolume = Gain(PlayerSettings.MusicVolume);
        audio.SoundVolume = Gain(PlayerSettings.SoundVolume);
    }

    /// <summary>
    /// A slider's step as a gain: the square of its share, so that each step sounds about as
    /// much quieter as the last (50 is about 12 dB down), and 0 is silence.
    /// </summary>
    public static float Gain(int volume)
    {
        float share = Math.Clamp(volume, 0, PlayerSettings.MaxVolume) / (float)PlayerSettings.MaxVolume;
        return share * share;
    }
}

using Hearth.Engine.Audio;
using Hearth.Engine.Store;

namespace Hearth.Game.Common;

/// <summary>The stored music and sound switches, applied when a scene with music starts.</summary>
public static class AudioSettings
{
    /// <summary>Mutes <paramref name="music"/> unless "Music" is 1; pauses all audio unless "Sound" is 1.</summary>
    public static void Apply(AudioSource? music)
    {
        if (music != null) music.mute = PrefsStore.GetInt(Keys.Music) != 1;
        AudioListener.Pause = PrefsStore.GetInt(Keys.Sound) != 1;
    }
}

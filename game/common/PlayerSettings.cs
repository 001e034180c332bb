using Hearth.Engine.Core;
using Hearth.Engine.Store;

namespace Hearth.Game.Common;

/// <summary>
/// The settings the player chooses beyond the music and sound switches, each read afresh from
/// the store and absent until first chosen: the interface scale, the typing speed, the
/// colour-safe palette and the two volumes. A stored value the game does not know (a word
/// where a number goes, a volume of 300) reads as the setting's default, with a warning, and is
/// left as it is until the player chooses again.
/// </summary>
public static class PlayerSettings
{
    /// <summary>The interface scales offered, in percent.</summary>
    public static readonly int[] UiScales = [100, 125, 150];

    /// <summary>How large the interface is drawn, in percent of its fit to the window: 100, 125 or 150.</summary>
    public static int UiScale => Choice(Keys.UiScale, 100, UiScales);

    public static TextSpeed TextSpeed
    {
        get
        {
            if (!PrefsStore.HasKey(Keys.TextSpeed)) return TextSpeed.Normal;
            string stored = PrefsStore.GetString(Keys.TextSpeed);
            foreach (var speed in Enum.GetValues<TextSpeed>())
                if (stored == Name(speed)) return speed;
            return Damaged(Keys.TextSpeed, Shown(Keys.TextSpeed), Name(TextSpeed.Normal), TextSpeed.Normal);
        }
        set => PrefsStore.SetString(Keys.TextSpeed, Name(value));
    }

    /// <summary>The word a speed is kept as: "slow", "normal", "fast" or "instant".</summary>
    public static string Name(TextSpeed speed) => speed.ToString().ToLowerInvariant();

    /// <summary>Whether the guidance and the stars take the palette that reads under the common colour-vision deficiencies.</summary>
    public static bool ColourSafe => Choice(Keys.ColourSafe, 0, [0, 1]) == 1;

    /// <summary>The music's volume, 0 to 100; the music switch still mutes it.</summary>
    public static int MusicVolume => Volume(Keys.MusicVolume);

    /// <summary>Every other sound's volume, 0 to 100; the sound switch still silences all.</summary>
    public static int SoundVolume => Volume(Keys.SoundVolume);

    public const int MaxVolume = 100;

    static int Volume(string key)
    {
        if (!PrefsStore.HasKey(key)) return MaxVolume;
        return Stored(key) is int volume && volume is >= 0 and <= MaxVolume ? volume : Damaged(key, Shown(key), "100", MaxVolume);
    }

    static int Choice(string key, int fallback, int[] allowed)
    {
        if (!PrefsStore.HasKey(key)) return fallback;
        return Stored(key) is int value && allowed.Contains(value) ? value : Damaged(key, Shown(key), fallback.ToString(), fallback);
    }

    static int? Stored(string key) => Runtime.Require().Services.Prefs.TryGetInt(key, out int value) ? value : null;

    static string Shown(string key) => Stored(key) is int value ? value.ToString() : Excerpt.Quote(PrefsStore.GetString(key));

    static T Damaged<T>(string key, string stored, string shownDefault, T fallback)
    {
        Log.Warning($"The store holds {stored} under {Excerpt.Quote(key)}, which the game does not know; it reads as {shownDefault}.");
        return fallback;
    }
}

namespace Hearth.Game.Common;

/// <summary>The keys of the player's store; what each holds is told where it is written.</summary>
public static class Keys
{
    /// <summary>Index of the level being played or last chosen, 0 to 24.</summary>
    public const string Level = "Level";
    /// <summary>Unlock mark: level buttons up to this index are open.</summary>
    public const string ULockLevel = "ULockLevel";
    /// <summary>1 plays the music; anything else mutes the scene's music source.</summary>
    public const string Music = "Music";
    /// <summary>1 lets the game be heard; anything else pauses all audio.</summary>
    public const string Sound = "Sound";
    /// <summary>1 once the privacy notice has been accepted.</summary>
    public const string Privacy = "Privacy";
    /// <summary>Feeds only the menu's developer log line.</summary>
    public const string Addrun = "addrun";
    /// <summary>The instruction text the instruction panel's close button hides.</summary>
    public const string Inter = "Inter";
    /// <summary>Written at every revive request; nothing reads it.</summary>
    public const string RewardedVideo = "rewardedVideo";
    /// <summary>1 turns the interface's slides, pops and shakes into plain fades.</summary>
    public const string ReduceMotion = "ReduceMotion";
    /// <summary>1 once the controls card beside level 0's intro has been seen.</summary>
    public const string ControlsSeen = "ControlsSeen";
    /// <summary>The language the game is read in: "en", "es" or "de" (a text).</summary>
    public const string Language = "Language";
    /// <summary>The interface's size in percent: 100, 125 or 150.</summary>
    public const string UiScale = "UiScale";
    /// <summary>How fast texts type: "slow", "normal", "fast" or "instant" (a text).</summary>
    public const string TextSpeed = "TextSpeed";
    /// <summary>1 gives the guidance and the stars the palette that reads under colour-vision deficiencies.</summary>
    public const string ColourSafe = "ColourSafe";
    /// <summary>The music's and the other sounds' volumes, 0 to 100; the switches still mute.</summary>
    public const string MusicVolume = "MusicVolume", SoundVolume = "SoundVolume";
    /// <summary>The keys the player chose for walking, running, pausing and photos (a text; see KeyBindings).</summary>
    public const string KeyBindings = "KeyBindings";

    static readonly string[] stars = PerLevel("Stars"), best = PerLevel("Best");

    /// <summary>"Stars{N}": the most stars level N has earned, 0 (not completed) to 3 (LevelRecords).</summary>
    public static string Stars(int level) => stars[level];
    /// <summary>"Best{N}": the most seconds left at a completion of level N (LevelRecords).</summary>
    public static string Best(int level) => best[level];

    /// <summary>The keys of every level that hold whole numbers of their own.</summary>
    public static IEnumerable<string> PerLevelIntegers => [.. stars, .. best];

    static string[] PerLevel(string prefix) =>
        Enumerable.Range(0, Levels.Count).Select(n => prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
}

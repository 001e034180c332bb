using System.Globalization;
using Hearth.Engine.Core;
using Hearth.Engine.Services.Ads;
using Hearth.Engine.Store;
using Hearth.Engine.Ui;
using Hearth.Game.Common;

namespace Hearth.Game.Ads;

/// <summary>
/// The adverts the local ad service shows: this game's own levels, chosen for this player when
/// an advert is about to show. In turn: the next level not yet played, and the finished level
/// with the fewest stars, while it has fewer than three; once every level is done with three
/// stars, the whole week to play again. From the menu and the level selection the advert's
/// button opens the level selection at that level's card; during a level it offers none.
/// </summary>
public sealed class HouseAdverts(Runtime runtime, Func<string, string?> text)
{
    static readonly Color[] colours = [Warm("#f2994a"), Warm("#f4a259"), Warm("#e9c46a"), Warm("#e76f51"), Warm("#ffb4a2")];

    int turn;

    /// <summary>The advert to show now.</summary>
    public AdCreative Next()
    {
        int? unplayed = NextUnplayed(), fewest = FewestStars();
        bool starsTurn = turn++ % 2 == 1;
        if (fewest is int starred && (starsTurn || unplayed == null))
        {
            int stars = StarsEarned(starred);
            string line = stars == 0 ? Text("ads.noStars") : string.Format(CultureInfo.InvariantCulture, Text("ads.stars"), stars);
            return Advert(starred, line, UiIcon.Star);
        }
        if (unplayed is int next) return Advert(next, Text("ads.next"), UiIcon.Play);
        return new AdCreative(Text("ads.allDoneTitle"), Text("ads.allDone"), UiIcon.Home, colours[0], Offer(0));
    }

    /// <summary>The first level not yet finished: the unlock mark's, while it names a level.</summary>
    static int? NextUnplayed()
    {
        int open = PrefsStore.GetInt(Keys.ULockLevel);
        return open is >= 0 and <= Levels.Last ? open : null;
    }

    /// <summary>The finished level with the fewest stars, the first of them, when it has fewer than three.</summary>
    static int? FewestStars()
    {
        int finished = Math.Clamp(PrefsStore.GetInt(Keys.ULockLevel), 0, Levels.Count);
        int? fewest = null;
        for (int level = 0; level < finished; level++)
            if (StarsEarned(level) < 3 && (fewest == null || StarsEarned(level) < StarsEarned(fewest.Value))) fewest = level;
        return fewest;
    }

    static int StarsEarned(int level) => LevelRecords.Stars(level);

    AdCreative Advert(int level, string line, UiIcon icon)
    {
        string title = string.Format(CultureInfo.InvariantCulture, Text("ads.level"), level + 1, Text($"level.title.{level.ToString(CultureInfo.InvariantCulture)}"));
        return new AdCreative(title, line, icon, colours[level % colours.Length], Offer(level));
    }

    /// <summary>
    /// The button's action: from the menu screens, the level selection at the level's card; in a
    /// level, none; nor before the privacy notice is accepted, which the button would walk past.
    /// </summary>
    Action? Offer(int level)
    {
        if (runtime.SceneName is not (SceneNames.Menu or SceneNames.LevelSelection) || PrefsStore.GetInt(Keys.Privacy) != 1) return null;
        return () =>
        {
            LevelCardRequest.Ask(level);
            runtime.RequestScene(SceneNames.LevelSelection);
        };
    }

    string Text(string key) => text(key) ?? "";

    static Color Warm(string hex) => Color.TryParseHex(hex, out var colour) ? colour : throw new ArgumentException($"'{hex}' is not a colour.", nameof(hex));
}

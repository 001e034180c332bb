using Hearth.Engine.Core;
using Hearth.Engine.Services.Ads;
using Hearth.Engine.Ui;

namespace Hearth.Game.Ads;

/// <summary>The adverts the local ad service shows: our own levels, in turn.</summary>
public static class HouseAdverts
{
    public static readonly IReadOnlyList<AdCreative> All =
    [
        new("Level 1 — Rise and Shine", "Wake Leo and Mia before the clock runs out!", UiIcon.Star, Warm("#f2994a")),
        new("Level 3 — Porridge Time", "A warm breakfast for the whole family. Can you beat the clock?", UiIcon.Home, Warm("#f4a259")),
        new("Level 12 — Folding Mountain", "A mountain of washing, folded before bedtime?", UiIcon.Check, Warm("#e9c46a")),
        new("Level 8 — Soup for Seven", "Seven hungry faces and one big red pot. Can you beat the clock?", UiIcon.Home, Warm("#e76f51")),
        new("Level 24 — A Sparkling Pool", "Yuck, it's green! Turn the pool blue again.", UiIcon.Star, Warm("#ffb4a2")),
    ];

    static Color Warm(string hex) => Color.TryParseHex(hex, out var colour) ? colour : throw new ArgumentException($"'{hex}' is not a colour.", nameof(hex));
}

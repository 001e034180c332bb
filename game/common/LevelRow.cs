namespace Hearth.Game.Common;

/// <summary>
/// One level's simple facts, a row of <see cref="LevelTable"/>. Each column says which component
/// reads it; a column left out of a row takes its default.
/// </summary>
/// <param name="Number">The level, 0 to 24, as the store's "Level" holds it.</param>
/// <param name="TimeLimit">Seconds on the clock when the level starts (GameManager).</param>
/// <param name="FinishArmed">The finish point completes the level from the start, rather than once a rule arms it (GameManager).</param>
/// <param name="NextHidden">The completion card has no Next button: the level ends a part of the week (GameManager).</param>
/// <param name="Family">Who of the family takes part: found when the level starts (GameManager), woken by a <see cref="Reaction.Wakes"/> reaction (UIManage).</param>
/// <param name="HusbandLeavesAfter">Seconds into the level after which the husband (the object tagged "Husband") goes out of the house; the level's steps bring him back (GameManager).</param>
/// <param name="Reaction">What the house does when the level is completed (UIManage).</param>
/// <param name="Trail">How the footstep trail moves on (footIndicator).</param>
/// <param name="Arrow">What the arrow faces (ArrowRotator).</param>
/// <param name="ControlsBesideIntro">The controls card stands beside the intro until it has been seen once (ControlsCard).</param>
/// <param name="Stars">How many stars the seconds left at the completion earn (LevelResult).</param>
public sealed record LevelRow(
    int Number,
    int TimeLimit,
    bool FinishArmed = false,
    bool NextHidden = false,
    Family Family = Family.None,
    float? HusbandLeavesAfter = null,
    Reaction Reaction = default,
    TrailRule Trail = default,
    ArrowRule Arrow = default,
    bool ControlsBesideIntro = false,
    StarRule Stars = default);

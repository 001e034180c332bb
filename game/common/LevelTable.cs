namespace Hearth.Game.Common;

/// <summary>
/// Every level's simple facts, one row a level, read by the components instead of switches of
/// their own: the time limit, the finish armed at the start and the Next button hidden, and the
/// family that takes part (GameManager, as the level starts); the reaction to its completion
/// (UIManage); the footstep trail (footIndicator); the arrow (ArrowRotator); the controls card
/// beside the first intro (ControlsCard); the stars a completion earns (LevelResult).
///
/// What a level's pick points do is code, in game/missions/LevelN.cs; its objects are
/// content/prefabs/levels/LevelN.json; its title, day and story are texts to translate, in
/// content/text under level.title.N, level.day.N and intro.levelN. docs/architecture.md,
/// "Adding or changing a level", lists every place.
///
/// A new column is one parameter with a default at the end of <see cref="LevelRow"/>; the rows
/// that differ from the default name it, and the component that needs it reads it here.
/// </summary>
public static class LevelTable
{
    public static readonly IReadOnlyList<LevelRow> Rows =
    [
        new(0, 50, FinishArmed: true, Family: Family.Boy | Family.Girl, Reaction: Reaction.Wake, Trail: TrailRule.Route, Arrow: ArrowRule.FollowTrail, ControlsBesideIntro: true),
        new(1, 50, Arrow: ArrowRule.StepPoint),
        new(2, 80, Reaction: Reaction.SetOut(0, from: 1)),
        new(3, 40, Trail: TrailRule.Sequence(rows: 6)),
        new(4, 60, FinishArmed: true, Family: Family.Cousins, Reaction: Reaction.Wake),
        new(5, 60, Reaction: Reaction.Dance),
        new(6, 50, FinishArmed: true, Family: Family.Husband, Reaction: Reaction.Wake, Arrow: ArrowRule.StepPoint),
        new(7, 70, Reaction: Reaction.SetOut(0, from: 1), Arrow: ArrowRule.StepPoint),
        new(8, 50, Reaction: Reaction.PutAway(4)),
        new(9, 60, FinishArmed: true),
        new(10, 60, Family: Family.Boy, Reaction: Reaction.SetOut(1, from: 5).AndWake),
        new(11, 50, Reaction: Reaction.FoldedClothes(from: 0)),
        new(12, 50, FinishArmed: true, Arrow: ArrowRule.StepPoint),
        new(13, 60, Reaction: Reaction.SetOut(2, from: 6), Trail: TrailRule.SwapOnce),
        new(14, 50, Reaction: Reaction.SetOut(3, from: 7)),
        new(15, 90, Trail: TrailRule.ShowThenSwap, Arrow: ArrowRule.Chain(3)),
        new(16, 100, Family: Family.Boy, Reaction: Reaction.Wake, Trail: TrailRule.SwapOnce),
        new(17, 90, Trail: TrailRule.Sequence(rows: 2), Arrow: ArrowRule.Chain(3)),
        new(18, 90, Family: Family.Husband, HusbandLeavesAfter: 4f, Reaction: Reaction.SetOut(0, from: 1).AndWake,
            Trail: TrailRule.Sequence(rows: 5, lastRowRepeats: true), Arrow: ArrowRule.Chain(4)),
        new(19, 100, NextHidden: true, Trail: TrailRule.Sequence(rows: 6), Arrow: ArrowRule.Chain(6)),
        new(20, 40, Trail: TrailRule.Sequence(rows: 6), Arrow: ArrowRule.Chain(2)),
        new(21, 100, Trail: TrailRule.Sequence(rows: 6), Arrow: ArrowRule.Chain(3)),
        // The tightest clock of the week: the built-in player's straight route leaves 22 of its 40 s, so
        // half the clock would ask for a perfect run; three stars from 14 s left, two from 7.
        new(22, 40, Trail: TrailRule.Sequence(rows: 6), Arrow: ArrowRule.Chain(3), Stars: StarRule.SecondsLeft(threeStars: 14, twoStars: 7)),
        new(23, 80, Trail: TrailRule.Sequence(rows: 6), Arrow: ArrowRule.Chain(3)),
        new(24, 120, Trail: TrailRule.Sequence(rows: 6), Arrow: ArrowRule.Chain(3)),
    ];

    /// <summary>The row of <paramref name="level"/>; null for a number that is no level (an edited store), which has no facts.</summary>
    public static LevelRow? Of(int level) => (uint)level < (uint)Rows.Count ? Rows[level] : null;
}

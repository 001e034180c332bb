using Hearth.Engine.Core;
using Hearth.Engine.Store;
using Hearth.Game.Common;

namespace Hearth.Game.Level;

/// <summary>
/// What a completed attempt earned, decided once, at the completion, and kept in the store
/// (<see cref="LevelRecords"/>) before the completion card shows it.
///
/// 1. Every late stage until then it notes whether the failure card has been up: a run that was
///    revived had 30 seconds given back, so it earns one star and keeps no best time. (Late, so
///    that a card a delayed call showed is seen in its own frame.)
/// 2. In the late stage of the frame the level is completed it takes the seconds the clock held
///    at the completion (<see cref="UIManage.SecondsLeftAtCompletion"/>), earns stars by the
///    level's <see cref="LevelRow.Stars"/> rule, and keeps them with the seconds left, learning
///    whether this beat an earlier completion.
/// </summary>
public sealed class LevelResult : Component
{
    public UIManage? uiManage;

    bool revived;

    /// <summary>True once the completion has been judged.</summary>
    public bool Decided { get; private set; }
    public int Level { get; private set; }
    public int SecondsLeft { get; private set; }
    public int Stars { get; private set; }
    /// <summary>More seconds were left than at any earlier completion of the level.</summary>
    public bool NewBest { get; private set; }
    /// <summary>The failure card was up before the completion: a revive gave time back.</summary>
    public bool Revived => revived;
    /// <summary>The week's stars once this completion is counted in.</summary>
    public int WeekStars { get; private set; }

    protected override void LateUpdate()
    {
        if (Decided || uiManage == null) return;
        if (uiManage.failedPanel is { ActiveSelf: true }) revived = true;
        if (uiManage.SecondsLeftAtCompletion is int secondsLeft) Decide(secondsLeft);
    }

    void Decide(int secondsLeft)
    {
        Decided = true;
        Level = PrefsStore.GetInt(Keys.Level);
        SecondsLeft = secondsLeft;
        var row = LevelTable.Of(Level);
        Stars = revived || row == null ? 1 : row.Stars.Stars(row.TimeLimit, SecondsLeft);
        NewBest = LevelRecords.Keep(Level, Stars, revived ? null : SecondsLeft);
        WeekStars = LevelRecords.WeekStars();
    }
}

namespace Hearth.Game.Level;

/// <summary>
/// Where a level attempt stands. It is decided once: by a completion, or by the failure card
/// showing, whichever comes first; a revive opens it again.
/// </summary>
public enum LevelOutcome
{
    /// <summary>Undecided: the level plays and the countdown runs.</summary>
    Open,
    /// <summary>The clock has run out and the failure card is a second away; a completion before it still wins.</summary>
    Failing,
    /// <summary>The failure card shows. A completion reached behind it waits for a revive.</summary>
    Failed,
    /// <summary>Completed: the countdown has stopped and nothing fails the level any more.</summary>
    Completed,
}

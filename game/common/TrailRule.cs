namespace Hearth.Game.Common;

/// <summary>How the footstep trail of a level moves on as the mission flag changes.</summary>
public enum TrailMode
{
    /// <summary>The trail is left as it is.</summary>
    None,
    /// <summary>Group after group, one a change of the flag, for <see cref="TrailRule.Rows"/> rows.</summary>
    Sequence,
    /// <summary>The first group shows at the first step and gives way to the second while the flag is clear.</summary>
    ShowThenSwap,
    /// <summary>Each time the flag is set, the first group gives way to the second once.</summary>
    SwapOnce,
    /// <summary>The first group shows from the start and stays: the way to walk, in a level whose steps never move the trail on.</summary>
    Route,
}

/// <summary>A level's footstep trail: its mode, and for a sequence its rows and whether the last one repeats.</summary>
public readonly record struct TrailRule(TrailMode Mode, int Rows = 0, bool LastRowRepeats = false)
{
    public static TrailRule None => default;
    public static TrailRule ShowThenSwap => new(TrailMode.ShowThenSwap);
    public static TrailRule SwapOnce => new(TrailMode.SwapOnce);
    public static TrailRule Route => new(TrailMode.Route);
    public static TrailRule Sequence(int rows, bool lastRowRepeats = false) => new(TrailMode.Sequence, rows, lastRowRepeats);
}

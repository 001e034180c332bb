namespace Hearth.Game.Missions;

/// <summary>Level 1, Before the Rain: the washing basket off the line (held-item slot 0), and the finish in the laundry opens.</summary>
public sealed class Level1() : TakeItemRule(level: 1, slot: 0);

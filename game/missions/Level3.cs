namespace Hearth.Game.Missions;

/// <summary>Level 3, Forgotten Bags: the school bags (held-item slot 2); the trail moves on to the front door, which opens.</summary>
public sealed class Level3() : TakeItemRule(level: 3, slot: 2, movesTrail: true);

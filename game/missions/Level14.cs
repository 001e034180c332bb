namespace Hearth.Game.Missions;

/// <summary>Level 14, Teddy Rescue: the teddy from the hammock (held-item slot 7), and Mia's bed opens.</summary>
public sealed class Level14() : TakeItemRule(level: 14, slot: 7);

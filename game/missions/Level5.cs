namespace Hearth.Game.Missions;

/// <summary>Level 5, Thirsty Roses: the watering can (held-item slot 3), and the rose bed opens.</summary>
public sealed class Level5() : TakeItemRule(level: 5, slot: 3);

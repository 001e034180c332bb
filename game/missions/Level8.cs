namespace Hearth.Game.Missions;

/// <summary>Level 8, A Secret Parcel: the parcel (held-item slot 4), and the wardrobe opens.</summary>
public sealed class Level8() : TakeItemRule(level: 8, slot: 4);

namespace Hearth.Game.Sound;

/// <summary>What a floor is made of, as her footsteps tell it.</summary>
public enum FloorKind { Boards, Tiles, Carpet, Grass }

namespace Hearth.Game.Common;

/// <summary>How fast the typewriters type: the normal pace is the story's own, the others stretch or shrink its waits, and instant shows a whole text at once.</summary>
public enum TextSpeed { Slow, Normal, Fast, Instant }

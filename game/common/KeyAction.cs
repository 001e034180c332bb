namespace Hearth.Game.Common;

/// <summary>What a key the player can choose does: the four ways of walking, running, pausing and photo mode.</summary>
public enum KeyAction { Forward, Back, Left, Right, Run, Pause, Photo }

using Hearth.Engine.Core;

namespace Hearth.Game.Autoplay;

/// <summary>
/// How a level is played to its end, for the built-in player: the targets in order and the
/// waits between. It sits on the level's root, so the active one is the current level's.
/// Panels that show (the intro, instructions, a conversation's continue button) are answered
/// as they come and are not listed.
/// </summary>
public sealed class Walkthrough : Component
{
    public WalkStep[] steps = [];
}

using Hearth.Engine.Core;

namespace Hearth.Game.Frontend;

/// <summary>On a screen's panel or a card: the keys it answers, which the canvas's <see cref="KeyHintLine"/> shows while it is the topmost one.</summary>
public sealed class KeyHint : Component
{
    public string text = "";
}

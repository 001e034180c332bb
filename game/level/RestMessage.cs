using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Game.Level;

/// <summary>
/// The completion card's "Time for a rest!", shown in the Next button's place only when a level
/// has no next one to go to. It sits under the button, and while the card fades in the button
/// is see-through, so it is hidden outright rather than merely covered.
/// </summary>
public sealed class RestMessage : Component
{
    public GameObject? next;

    // Late, because the last level hides its Next button in the same frame as it shows the card.
    protected override void LateUpdate()
    {
        if (GetComponent<Text>() is { } text) text.Enabled = next is not { ActiveSelf: true };
    }
}

using Hearth.Engine.Core;
using Hearth.Engine.Store;
using Hearth.Engine.Ui;
using Hearth.Game.Common;

namespace Hearth.Game.Frontend;

/// <summary>
/// On the level selection's panel: the card of the level to play next, the last one open, is
/// the panel's main button, so one Return (Space, gamepad A) from the menu's Play starts it.
/// A selection opened for one level (<see cref="LevelCardRequest"/>: the house advert's button)
/// puts that card there instead.
/// </summary>
public sealed class NextLevelFocus : Component
{
    protected override void Start()
    {
        int next = Math.Clamp(LevelCardRequest.Take() ?? PrefsStore.GetInt(Keys.ULockLevel), 0, Levels.Last);
        var cards = new List<Levelscript>();
        GameObject.GetComponentsInChildren(cards, includeInactive: true);
        foreach (var card in cards)
            if (card.levelNo == next && card.GetComponent<Button>() is { } button) button.focusOnShow = true;
    }
}

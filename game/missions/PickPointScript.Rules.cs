using Hearth.Engine.Core;
using Hearth.Game.Guidance;

namespace Hearth.Game.Missions;

// The rules of levels 1 to 16: one contact each, level 15 told apart by the point's own tag.
public sealed partial class PickPointScript
{
    void SingleRule(int level)
    {
        switch (level)
        {
            case 1: ShowHeld(0); TakeItemEnding(); break;
            case 2 or 7:
                SwapController(animcontroller); Pin(); StartCookingWait(); ShowHeld(1); SetActive(placedObject, false);
                CallLater(nameof(ControlChange), 5f);
                break;
            case 3: ShowHeld(2); footIndicator.FootOutBool = true; TakeItemEnding(); break;
            case 5: ShowHeld(3); TakeItemEnding(); break;
            case 8: ShowHeld(4); TakeItemEnding(); break;
            case 10: Pin(); CallLater(nameof(ControlChange), 0.1f); break;
            case 11: ShowHeld(0); SetActive(placedObject, false); ArmFinishPoint(); PlayOnce(pickSound); Retire(); break;
            case 13:
                SwapController(animcontroller); Pin(); StartCookingWait(); CallLater(nameof(ControlChange), 5f);
                footIndicator.FootOutBool = true;
                break;
            case 14: ShowHeld(7); TakeItemEnding(); break;
            case 15: Level15(); break;
            case 16:
                // The instruction freezes time right after, so the change comes 1 s after the panel closes.
                SwapController(animcontroller); Pin(); footIndicator.FootOutBool = true; CallLater(nameof(ControlChange), 1f);
                ShowInstruction(6);
                break;
        }
    }

    /// <summary>Three points taken in any order; "Point2" packs the basket and arms the finish.</summary>
    void Level15()
    {
        switch (GameObject.Tag)
        {
            case "Point":
                ShowHeld(8); SetActive(placedObject, false); Retire(); footIndicator.FootOutBool = true; PlayOnce(pickSound);
                break;
            case "Point1":
                ShowHeld(9); SetActive(placedObject, false); Retire(); PlayOnce(pickSound);
                break;
            case "Point2":
                HideHeld(8); HideHeld(9); ShowHeld(10); SetActive(placedObject, false); Retire(); footIndicator.FootOutBool = false;
                ArmFinishPoint(); ShowInstruction(7); PlayOnce(pickSound);
                break;
            default: PlayOnce(pickSound); break;
        }
    }
}

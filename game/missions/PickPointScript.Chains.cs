/*
 * Runs one step of a level's mission when the mother touches a pick point, and moves
 * GameManager.count on so that the steps come in order. ChainStep picks the chain for the level;
 * the chain compares this point's tag and the count through At, and the step that matches stores
 * the count the next step waits for. The count is static, so separate points share it and one
 * point's step unlocks another's. Steps that take time schedule a delayed method by name, which
 * later pins her and retires the point. The contact must have stored the mother and her pose
 * beforehand, since Pin and SwapController work on them.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Store;
using Hearth.Game.Common;
using Hearth.Game.Guidance;
using Hearth.Game.Level;
using Hearth.Game.Typewriter;

namespace Hearth.Game.Missions;

// The step chains of levels 17 to 24. A level's steps are tried in the order listed; the first
// whose tag is this point's and whose guard on GameManager.count holds runs, and no other. A
// contact that matches nothing changes nothing and leaves the point live for later.
public sealed partial class PickPointScript
{
    void ChainStep(int level)
    {
        switch (level)
        {
            case 17:
                Level17();
                // Logged after the step, so it shows the new count, or the unchanged one when no
                // step matched.
                Log.Info($"Count= {GameManager.count}");
                break;
            case 18: Level18(); break;
            // The || stops at the first chain that reports a match. With Point4 at count 4,
            // Level19 and SharedPoint2 return false and the second branch of SharedClosing runs.
            case 19: _ = Level19() || SharedPoint2() || SharedClosing(); break;
            case 20: Level20(); break;
            case 21: Level21(); break;
            case 22: _ = Level22() || SharedPoint2() || SharedClosing(); break;
            // SharedPoint2 is left out because its guard is 2: here a Point2 contact at that count
            // would move it to 3 without Point1 having run.
            case 23: _ = Level23() || SharedClosing(); break;
            case 24: Level24(); break;
        }
    }

    /// <summary>A step of this point's tag without a guard.</summary>
    bool At(string tag) => GameObject.CompareTag(tag);

    /// <summary>A step of this point's tag whose guard is the counter at <paramref name="count"/>.</summary>
    bool At(string tag, int count) => GameObject.CompareTag(tag) && GameManager.count == count;

    bool Level17()
    {
        // The opening step has no guard and sets the count to 1 from whatever an earlier level
        // left, for example the 4 at the end of level 24. A guard of 0 here would block the level
        // after such an ending.
        if (At("Point"))
        {
            GameManager.count = 1; ShowHeld(0); SetActive(placedObject, false); Retire();
        }
        else if (At("Point1", 1))
        {
            GameManager.count = 2; HideHeld(0); SetActive(placedObject, false); Retire(); footIndicator.FootOutBool = true;
            ShowInstruction(2);
        }
        else if (At("Point2", 2))
        {
            // The point stays active through the 5 seconds, and ControlChange then retires it and
            // arms the finish. Setting the count to 0 at once makes the guard of 2 fail, so a
            // second contact cannot start the wait again.
            SwapController(animcontroller); Pin(); StartCookingWait(); CallLater(nameof(ControlChange), 5f);
            footIndicator.FootOutBool = false; GameManager.count = 0;
        }
        else return false;
        return true;
    }

    bool Level18()
    {
        if (At("Point"))
        {
            GameManager.count = 1; Retire(); footIndicator.FootOutBool = true; ShowInstruction(0);
        }
        else if (At("Point1", 1))
        {
            // At level 18 the delayed change shows held slot 1, which Point2 hides again as placed
            // item 0 appears. It does not arm the finish; only Point3 does that.
            GameManager.count = 2; SwapController(animcontroller); Pin(); StartCookingWait();
            CallLater(nameof(ControlChangeLevel19), 5f); footIndicator.FootOutBool = false;
        }
        else if (At("Point2", 2))
        {
            GameManager.count = 3; Placed(0)?.SetActive(true); SwapController(animcontroller); HideHeld(1);
            SetActive(UIManage.husband1, false); Retire(); footIndicator.FootOutBool = true; ShowInstruction(1);
        }
        else if (At("Point3", 3))
        {
            PickList(0)?.SetActive(true); SetActive(UIManage.husbandActive, true); GameManager.count = 0; ArmFinishPoint();
            ShowHeld(4); SetActive(placedObject, false); Retire(); footIndicator.FootOutBool = false;
        }
        else return false;
        return true;
    }

    bool Level19()
    {
        if (At("Point"))
        {
            // The short delay leaves the closing work to ControlChangeLevel19, which at this level
            // shows held slot 5, swaps her controller and retires the point. Point1 then hides
            // slot 5.
            GameManager.count = 1; Pin(); CallLater(nameof(ControlChangeLevel19), 0.1f); footIndicator.FootOutBool = true;
        }
        else if (At("Point1", 1))
        {
            GameManager.count = 2; Placed(1)?.SetActive(true); SwapController(animcontroller); HideHeld(5);
            SetActive(UIManage.husband1, false); Retire(); ShowInstruction(3); footIndicator.FootOutBool = false;
        }
        else return false;
        return true;
    }

    bool Level20()
    {
        if (At("Point"))
        {
            GameManager.count = 1; Pin(); OpenInstructionText(17); CallLater(nameof(ControlChangeLevel19), 0.1f);
            footIndicator.FootOutBool = true;
        }
        else if (At("Point1", 1))
        {
            // Retiring at once rules out a second contact during the wait, and the scheduled
            // change still runs on the inactive point. The finish is armed here because
            // ControlChangeLevel21 does not arm it.
            GameManager.count = 2; HideHeld(12); SwapController(animcontroller); Pin(); StartCookingWait(withSmoke: false);
            CallLater(nameof(ControlChangeLevel21), 5f); Retire(); ArmFinishPoint(); footIndicator.FootOutBool = false;
        }
        else return false;
        return true;
    }

    bool Level21()
    {
        if (At("Point"))
        {
            // The child is visible only until the delayed change, 0.1 seconds of game time later,
            // hides it and shows held slot 18.
            GameManager.count = 1; SetActive(child, true); Pin(); CallLater(nameof(ControlChangeLevel19), 0.1f);
            OpenInstructionText(9); footIndicator.FootOutBool = true;
        }
        else if (At("Point1", 1))
        {
            // The fade outlives the retired point: after 0.5 seconds fadeIn shows the image and
            // moves the mother to momNewSpawner, and 2 seconds later fadeOut hides the image.
            GameManager.count = 2; HideHeld(5); CallLater(nameof(fadeIn), 0.5f); Retire(); footIndicator.FootOutBool = false;
        }
        else if (At("Point2", 2))
        {
            // The point stays active: the conversation's first sentence types on its routine.
            GameManager.count = 3; Placed(5)?.SetActive(true); SwapController(animcontroller);
            // The count is already 3, so touching this still active point again does not reopen
            // the conversation. The name is passed explicitly so that a warning says
            // UIManage.Conversation and not the local ui.
            if (Ui() is { } ui) SetActive(ui.Conversation, true, "UIManage.Conversation");
            var dialog = DialogText.instance;
            if (Present(dialog, "DialogText.instance")) StartRoutine(dialog!.Type());
            Log.Info("panel will show");
            PlayOnce(pickSound); footIndicator.FootOutBool = true;
        }
        else return false;
        return true;
    }

    bool Level22()
    {
        if (At("Point"))
        {
            GameManager.count = 1; Pin(); CallLater(nameof(ControlChangeLevel23), 0.1f); OpenInstructionText(11);
            footIndicator.FootOutBool = true;
        }
        else if (At("Point1", 1))
        {
            GameManager.count = 2; Placed(6)?.SetActive(true); SwapController(animcontroller); HideHeld(5);
            SetActive(placedObject, false); Retire(); SwitchInstructionText(11, 10); HideHeld(13); ShowHeld(14);
            // The later swap wins, so she ends up with this controller; if the field is empty, she
            // keeps animcontroller from the swap above.
            SwapController(lev23AnimControler);
            // Instruction 10 is then held exactly as a shown one: its OK hides it and lets time run.
            PrefsStore.SetInt(Keys.Inter, 10);
            Time.Scale = 0f;
            footIndicator.FootOutBool = false;
        }
        else return false;
        return true;
    }

    bool Level23()
    {
        // This chain opens with Point9, so Point, Point1 and Point2 wait for 1, 2 and 3.
        // Instruction texts follow along: 18 opens here, ControlChangeLevel24 switches 18 to 12,
        // and Point1 switches 12 to 13.
        if (At("Point9"))
        {
            GameManager.count = 1; OpenInstructionText(18); Retire();
        }
        else if (At("Point", 1))
        {
            GameManager.count = 2; Pin(); StartCookingWait(withSmoke: false); CallLater(nameof(ControlChangeLevel24), 4f);
            footIndicator.FootOutBool = true;
        }
        else if (At("Point1", 2))
        {
            GameManager.count = 3; ShowHeld(15); SetActive(chlroine, false); SetActive(placedObject, false); Retire();
            SwitchInstructionText(12, 13); footIndicator.FootOutBool = false;
        }
        else if (At("Point2", 3))
        {
            // What changeWaterColor does is call Complete on the UIManage instance, one second
            // later. The point is not retired, so the count of 4 is what keeps a second contact
            // from scheduling it again.
            GameManager.count = 4; SwapController(lev24AnimControler); CallLater(nameof(changeWaterColor), 1f);
        }
        else return false;
        return true;
    }

    bool Level24()
    {
        if (At("Point"))
        {
            GameManager.count = 1; Pin(); ShowHeld(16); SwapController(animcontroller2nd); OpenInstructionText(14); Pin(); Retire();
            footIndicator.FootOutBool = true;
        }
        else if (At("Point1", 1))
        {
            GameManager.count = 2; SwapController(animcontroller); HideHeld(16); Placed(7)?.SetActive(true);
            SwitchInstructionText(14, 15); Retire(); footIndicator.FootOutBool = false;
        }
        else if (At("Point2", 2))
        {
            GameManager.count = 3; SetActive(husband, true); SwitchInstructionText(15, 16); SetActive(mainInblue, false); Retire();
        }
        else if (At("Point3", 3))
        {
            // This level ends by calling Complete directly; none of its steps arms a finish point.
            GameManager.count = 4; Retire(); Ui()?.Complete(); SetActive(endLevelNextBtn, false); footIndicator.FootOutBool = false;
        }
        else return false;
        return true;
    }

    /// <summary>Levels 19 and 22: the washing taken from the line, the "fold here" ring shown.</summary>
    bool SharedPoint2()
    {
        if (!At("Point2", 2)) return false;
        // Entry 5 of the pick point list goes away here and returns in the Point4 step of
        // SharedClosing.
        GameManager.count = 3; PickList(5)?.SetActive(false); PickList(4)?.SetActive(true); ShowHeld(0);
        SetActive(placedObject, false); PlayOnce(pickSound); Retire(); footIndicator.FootOutBool = true;
        return true;
    }

    /// <summary>Levels 19, 22 and 23: fold, cook, serve.</summary>
    bool SharedClosing()
    {
        if (At("Point3", 3))
        {
            GameManager.count = 4; Retire();
            if (Ui() is { } ui)
            {
                SetActive(ui.level12cloths, true, "UIManage.level12cloths");
                // This clears slot 0 on the player that UIManage holds, not on the body that
                // touched the point, which HideHeld would use.
                HeldSlot(UiPlayer(ui), 0)?.SetActive(false);
            }
            ShowInstruction(4); footIndicator.FootOutBool = false;
        }
        else if (At("Point4", 4))
        {
            // ControlChangeLevel1919 shows held slot 6 at level 19 only; at 22 and 23 it just runs
            // the shared finish. The count of 5 already blocks a repeat during the wait.
            GameManager.count = 5; SetActive(UIManage.husband1, true); PickList(5)?.SetActive(true); SwapController(animcontroller);
            Pin(); StartCookingWait(); CallLater(nameof(ControlChangeLevel1919), 5f); footIndicator.FootOutBool = true;
        }
        else if (At("Point5", 5))
        {
            Placed(2)?.SetActive(true);
            // Slot 6 is hidden on UIManage's player here and on the touching body by HideHeld
            // below.
            if (Ui() is { } ui) HeldSlot(UiPlayer(ui), 6)?.SetActive(false);
            SwapController(animcontroller); GameManager.count = 0; HideHeld(6); Retire(); ShowInstruction(5);
            footIndicator.FootOutBool = false; PickList(6)?.SetActive(true); ArmFinishPoint();
        }
        else return false;
        return true;
    }

    /// <summary>
    /// Null is reported once here and then passed on, as HeldSlot returns null for it without a
    /// second warning.
    /// </summary>
    PlayerController? UiPlayer(UIManage ui)
    {
        Present(ui.player, "UIManage.player");
        return ui.player;
    }
}

using Hearth.Game.Guidance;
using Hearth.Game.Level;

namespace Hearth.Game.Missions;

/// <summary>
/// The steps that levels 19, 22 and 23 share after their own: the washing taken from the line
/// with the "fold here" ring shown (19 and 22), then fold, cook and serve. A level's contact tries
/// its own steps first, then these.
/// </summary>
public abstract class FoldCookServeChain : MissionRule
{
    /// <summary>"Point2" at 2: the washing taken from the line, the "fold here" ring shown.</summary>
    protected static bool TakeWashing(PickPointScript at)
    {
        if (!at.Is("Point2", 2)) return false;
        GameManager.count = 3; at.PickList(5)?.SetActive(false); at.PickList(4)?.SetActive(true); at.ShowHeld(0);
        at.SetActive(at.placedObject, false); at.PlayOnce(at.pickSound); at.Retire(); footIndicator.FootOutBool = true;
        return true;
    }

    /// <summary>"Point3" at 3 folds, "Point4" at 4 cooks, "Point5" at 5 serves and opens the finish.</summary>
    protected static bool FoldCookServe(PickPointScript at)
    {
        if (at.Is("Point3", 3))
        {
            GameManager.count = 4; at.Retire();
            if (at.Ui() is { } ui)
            {
                at.SetActive(ui.level12cloths, true, "UIManage.level12cloths");
                at.HeldSlot(UiPlayer(at, ui), 0)?.SetActive(false);
            }
            at.ShowInstruction(4); footIndicator.FootOutBool = false;
        }
        else if (at.Is("Point4", 4))
        {
            GameManager.count = 5; at.SetActive(UIManage.husband1, true); at.PickList(5)?.SetActive(true); at.SwapController(at.animcontroller);
            at.Pin(); at.StartCookingWait(); at.CallLater(nameof(PickPointScript.ControlChangeLevel1919), 5f); footIndicator.FootOutBool = true;
        }
        else if (at.Is("Point5", 5))
        {
            at.Placed(2)?.SetActive(true);
            if (at.Ui() is { } ui) at.HeldSlot(UiPlayer(at, ui), 6)?.SetActive(false);
            at.SwapController(at.animcontroller); GameManager.count = 0; at.HideHeld(6); at.Retire(); at.ShowInstruction(5);
            footIndicator.FootOutBool = false; at.PickList(6)?.SetActive(true); at.ArmFinishPoint();
        }
        else return false;
        return true;
    }

    static PlayerController? UiPlayer(PickPointScript at, UIManage ui)
    {
        at.Present(ui.player, "UIManage.player");
        return ui.player;
    }

    /// <summary>The fields the shared steps read; <paramref name="takesWashing"/> for a level that has the washing step.</summary>
    protected static IEnumerable<string> SharedFieldsUsed(string tag, bool takesWashing) => tag switch
    {
        "Point2" when takesWashing => [nameof(PickPointScript.placedObject), nameof(PickPointScript.pickSound)],
        "Point4" => [nameof(PickPointScript.animcontroller), .. PickPointScript.CookingWaitFields, .. PickPointScript.DeferredFinishFields],
        "Point5" => [nameof(PickPointScript.animcontroller), nameof(PickPointScript.finishPoint)],
        _ => [],
    };
}

using Hearth.Game.Guidance;
using Hearth.Game.Level;

namespace Hearth.Game.Missions;

/// <summary>
/// The steps that levels 19, 22 and 23 share after their own: the washing taken from the line
/// with the "fold here" ring shown (19 and 22), then fold, cook and serve. A contact tries the
/// level's own steps first, then these. A level that takes the washing goes through them all, so
/// it needs "Point" to "Point5", the husband who comes to lunch ("Husband1") and the pick point
/// list's "fold here" ring, table and finish (entries 4, 5 and 6).
/// </summary>
public abstract class FoldCookServeChain(bool takesWashing) : MissionRule
{
    public override string[] PointsNeeded => takesWashing ? ["Point", "Point1", "Point2", "Point3", "Point4", "Point5"] : [];
    public override string[] HusbandTags => takesWashing ? ["Husband1"] : [];
    public override int[] PickListUsed => takesWashing ? [4, 5, 6] : [];

    public sealed override void Contact(PickPointScript at) => _ = Steps(at) || (takesWashing && TakeWashing(at)) || FoldCookServe(at);

    /// <summary>The level's own steps; false when none of them matched.</summary>
    protected abstract bool Steps(PickPointScript at);

    public sealed override IEnumerable<string> FieldsUsed(string tag) => OwnFieldsUsed(tag) ?? tag switch
    {
        "Point2" when takesWashing => [nameof(PickPointScript.placedObject), nameof(PickPointScript.pickSound)],
        "Point4" => [nameof(PickPointScript.animcontroller), .. PickPointScript.CookingWaitFields, .. PickPointScript.DeferredFinishFields],
        "Point5" => [nameof(PickPointScript.animcontroller), nameof(PickPointScript.finishPoint)],
        _ => [],
    };

    /// <summary>The fields the level's own step for a point tagged <paramref name="tag"/> reads; null for a tag of the shared steps.</summary>
    protected abstract IEnumerable<string>? OwnFieldsUsed(string tag);

    /// <summary>"Point2" at 2: the washing taken from the line, the "fold here" ring shown.</summary>
    static bool TakeWashing(PickPointScript at)
    {
        if (!at.Is("Point2", 2)) return false;
        GameManager.count = 3; at.PickList(5)?.SetActive(false); at.PickList(4)?.SetActive(true); at.ShowHeld(0);
        at.SetActive(at.placedObject, false); at.PlayOnce(at.pickSound); at.Retire(); footIndicator.FootOutBool = true;
        return true;
    }

    /// <summary>"Point3" at 3 folds, "Point4" at 4 cooks, "Point5" at 5 serves and opens the finish.</summary>
    static bool FoldCookServe(PickPointScript at)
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
}

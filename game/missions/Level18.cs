using Hearth.Game.Guidance;
using Hearth.Game.Level;

namespace Hearth.Game.Missions;

/// <summary>
/// Level 18, Our Anniversary: the calendar on the fridge ("Point", instruction 0), Tom's stew at
/// the stove ("Point1"; <c>ControlChangeLevel19</c> ends the wait with the pot in her hands, slot
/// 1), the stew set out at the table while Tom is in the shower ("Point2", instruction 1), then
/// his present from the wardrobe ("Point3", slot 4): Tom is back, and the finish, hidden as the
/// level starts (pick point list entry 0), shows and opens.
/// </summary>
public sealed class Level18 : MissionRule
{
    public override int Level => 18;

    public override string[] PointsNeeded => ["Point", "Point1", "Point2", "Point3"];
    public override string[] HusbandTags => ["Husband", "Husband1"];
    public override int[] PickListHidden => [0];
    public override int[] PickListUsed => [0];

    public override void Contact(PickPointScript at)
    {
        if (at.Is("Point"))
        {
            GameManager.count = 1; at.Retire(); footIndicator.FootOutBool = true; at.ShowInstruction(0);
        }
        else if (at.Is("Point1", 1))
        {
            GameManager.count = 2; at.SwapController(at.animcontroller); at.Pin(); at.StartCookingWait();
            at.CallLater(nameof(PickPointScript.ControlChangeLevel19), 5f); footIndicator.FootOutBool = false;
        }
        else if (at.Is("Point2", 2))
        {
            GameManager.count = 3; at.Placed(0)?.SetActive(true); at.SwapController(at.animcontroller); at.HideHeld(1);
            at.SetActive(UIManage.husband1, false); at.Retire(); footIndicator.FootOutBool = true; at.ShowInstruction(1);
        }
        else if (at.Is("Point3", 3))
        {
            at.PickList(0)?.SetActive(true); at.SetActive(UIManage.husbandActive, true); GameManager.count = 0; at.ArmFinishPoint();
            at.ShowHeld(4); at.SetActive(at.placedObject, false); at.Retire(); footIndicator.FootOutBool = false;
        }
    }

    public override void ControlChangeLevel19(PickPointScript at) => at.ShowHeld(1);

    public override IEnumerable<string> FieldsUsed(string tag) => tag switch
    {
        "Point1" => [nameof(PickPointScript.animcontroller), .. PickPointScript.CookingWaitFields, .. PickPointScript.DeferredFinishFields],
        "Point2" => [nameof(PickPointScript.animcontroller)],
        "Point3" => [nameof(PickPointScript.finishPoint), nameof(PickPointScript.placedObject)],
        _ => [],
    };
}

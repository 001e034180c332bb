using Hearth.Game.Guidance;
using Hearth.Game.Level;

namespace Hearth.Game.Missions;

/// <summary>
/// Level 24, Happy Birthday, Grandpa: the cake from the fridge ("Point", slot 16, instruction text
/// 14) out to the garden table ("Point1"), the front door opened for Tom and his balloons
/// ("Point2": the point's <c>husband</c> shows, <c>mainInblue</c> goes), and Grandpa fetched
/// ("Point3"): the level completes and the completion card has no Next.
/// </summary>
public sealed class Level24 : MissionRule
{
    public override int Level => 24;

    public override bool EndsAtFinish => false;
    public override string[] PointsNeeded => ["Point", "Point1", "Point2", "Point3"];

    public override void Contact(PickPointScript at)
    {
        if (at.Is("Point"))
        {
            GameManager.count = 1; at.Pin(); at.ShowHeld(16); at.SwapController(at.animcontroller2nd); at.OpenInstructionText(14); at.Pin(); at.Retire();
            footIndicator.FootOutBool = true;
        }
        else if (at.Is("Point1", 1))
        {
            GameManager.count = 2; at.SwapController(at.animcontroller); at.HideHeld(16); at.Placed(7)?.SetActive(true);
            at.SwitchInstructionText(14, 15); at.Retire(); footIndicator.FootOutBool = false;
        }
        else if (at.Is("Point2", 2))
        {
            GameManager.count = 3; at.SetActive(at.husband, true); at.SwitchInstructionText(15, 16); at.SetActive(at.mainInblue, false); at.Retire();
        }
        else if (at.Is("Point3", 3))
        {
            GameManager.count = 4; at.Retire(); at.Ui()?.Complete(); at.SetActive(at.endLevelNextBtn, false); footIndicator.FootOutBool = false;
        }
    }

    public override IEnumerable<string> FieldsUsed(string tag) => tag switch
    {
        "Point" => [nameof(PickPointScript.animcontroller2nd)],
        "Point1" => [nameof(PickPointScript.animcontroller)],
        "Point2" => [nameof(PickPointScript.husband), nameof(PickPointScript.mainInblue)],
        "Point3" => [nameof(PickPointScript.endLevelNextBtn)],
        _ => [],
    };
}

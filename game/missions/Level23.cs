using Hearth.Game.Guidance;
using Hearth.Game.Level;

namespace Hearth.Game.Missions;

/// <summary>
/// Level 23, A Sparkling Pool: out through the glass doors ("Point9", instruction text 18), the
/// pump changes the water ("Point"; <c>ControlChangeLevel24</c> brings the fresh water and text
/// 12), the chlorine from the cupboard ("Point1", slot 15), and the pour at the pool ("Point2"):
/// a second later <c>changeWaterColor</c> completes the level. The fold, cook and serve steps
/// are there too, but the level holds no "Point3" to reach them.
/// </summary>
public sealed class Level23() : FoldCookServeChain(takesWashing: false)
{
    public override int Level => 23;

    public override bool EndsAtFinish => false;
    public override string[] PointsNeeded => ["Point9", "Point", "Point1", "Point2"];
    public override (string Tag, string Reason)[] PointsRefused => [("Point3", "it would compete with \"Point2\" for the same step and lead away from the pool")];

    protected override bool Steps(PickPointScript at)
    {
        if (at.Is("Point9"))
        {
            GameManager.count = 1; at.OpenInstructionText(18); at.Retire();
        }
        else if (at.Is("Point", 1))
        {
            GameManager.count = 2; at.Pin(); at.StartCookingWait(withSmoke: false); at.CallLater(nameof(PickPointScript.ControlChangeLevel24), 4f);
            footIndicator.FootOutBool = true;
        }
        else if (at.Is("Point1", 2))
        {
            GameManager.count = 3; at.ShowHeld(15); at.SetActive(at.chlroine, false); at.SetActive(at.placedObject, false); at.Retire();
            at.SwitchInstructionText(12, 13); footIndicator.FootOutBool = false;
        }
        else if (at.Is("Point2", 3))
        {
            // The point stays, its change to come; it no longer looks like a place to go.
            GameManager.count = 4; at.SwapController(at.lev24AnimControler); at.CallLater(nameof(PickPointScript.changeWaterColor), 1f); at.HideMarker();
        }
        else return false;
        return true;
    }

    protected override IEnumerable<string>? OwnFieldsUsed(string tag) => tag switch
    {
        "Point" => [.. PickPointScript.CookingWaitWithoutSmokeFields, .. PickPointScript.ControlChangeLevel24Fields],
        "Point1" => [nameof(PickPointScript.chlroine), nameof(PickPointScript.placedObject)],
        "Point2" => [nameof(PickPointScript.lev24AnimControler)],
        _ => null,
    };
}

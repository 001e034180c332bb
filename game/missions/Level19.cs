using Hearth.Game.Guidance;
using Hearth.Game.Level;

namespace Hearth.Game.Missions;

/// <summary>
/// Level 19, Lazy Saturday: coffee from the kettle ("Point"; <c>ControlChangeLevel19</c> hands her
/// the cup, slot 5) to Tom on the sofa ("Point1", instruction 3), then the shared steps: the washing
/// from the line, folded, pancakes cooked (<c>ControlChangeLevel1919</c>: the plate, slot 6) and
/// served. The pick point list hides the "fold here" ring (entry 4) and the finish (entry 6) as
/// the level starts.
/// </summary>
public sealed class Level19() : FoldCookServeChain(takesWashing: true)
{
    public override int Level => 19;

    public override int[] PickListHidden => [4, 6];

    protected override bool Steps(PickPointScript at)
    {
        if (at.Is("Point"))
        {
            GameManager.count = 1; at.Pin(); at.CallLater(nameof(PickPointScript.ControlChangeLevel19), 0.1f); footIndicator.FootOutBool = true;
        }
        else if (at.Is("Point1", 1))
        {
            GameManager.count = 2; at.Placed(1)?.SetActive(true); at.SwapController(at.animcontroller); at.HideHeld(5);
            at.SetActive(UIManage.husband1, false); at.Retire(); at.ShowInstruction(3); footIndicator.FootOutBool = false;
        }
        else return false;
        return true;
    }

    public override void ControlChangeLevel19(PickPointScript at) => at.ShowHeld(5);

    public override void ControlChangeLevel1919(PickPointScript at) => at.ShowHeld(6);

    protected override IEnumerable<string>? OwnFieldsUsed(string tag) => tag switch
    {
        "Point" => PickPointScript.DeferredFinishFields,
        "Point1" => [nameof(PickPointScript.animcontroller)],
        _ => null,
    };
}

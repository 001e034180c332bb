using Hearth.Engine.Core;
using Hearth.Game.Guidance;
using Hearth.Game.Level;

namespace Hearth.Game.Missions;

/// <summary>
/// Level 20, Fresh Orange Juice: oranges from the tree ("Point", instruction text 17;
/// <c>ControlChangeLevel19</c> hands them to her, slot 12), squeezed at the juicer ("Point1"),
/// where the finish at the garden table opens and <c>ControlChangeLevel21</c> hands her the jug
/// (slot 17).
/// </summary>
public sealed class Level20 : MissionRule
{
    public override int Level => 20;

    public override string[] PointsNeeded => ["Point", "Point1"];

    public override void Contact(PickPointScript at)
    {
        if (at.Is("Point"))
        {
            GameManager.count = 1; at.Pin(); at.OpenInstructionText(17); at.CallLater(nameof(PickPointScript.ControlChangeLevel19), 0.1f);
            footIndicator.FootOutBool = true;
        }
        else if (at.Is("Point1", 1))
        {
            GameManager.count = 2; at.HideHeld(12); at.SwapController(at.animcontroller); at.Pin(); at.StartCookingWait(withSmoke: false);
            at.CallLater(nameof(PickPointScript.ControlChangeLevel21), 5f); at.Retire(); at.ArmFinishPoint(); footIndicator.FootOutBool = false;
        }
    }

    public override void ControlChangeLevel19(PickPointScript at)
    {
        Log.Info("this is level 21");
        at.ShowHeld(12);
    }

    public override void ControlChangeLevel21(PickPointScript at)
    {
        at.ShowHeld(17);
        Log.Info("will place the jug in her hand");
    }

    public override IEnumerable<string> FieldsUsed(string tag) => tag switch
    {
        "Point" => PickPointScript.DeferredFinishFields,
        "Point1" => [nameof(PickPointScript.animcontroller), .. PickPointScript.CookingWaitWithoutSmokeFields, nameof(PickPointScript.finishPoint), .. PickPointScript.DeferredFinishFields],
        _ => [],
    };
}

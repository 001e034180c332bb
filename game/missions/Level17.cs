using Hearth.Engine.Core;
using Hearth.Game.Guidance;
using Hearth.Game.Level;

namespace Hearth.Game.Missions;

/// <summary>
/// Level 17, Washing, Then Porridge: the basket ("Point", held-item slot 0) to the washing machine
/// ("Point1"), then porridge at the stove ("Point2"); <c>ControlChange</c> ends the wait with the
/// bowl in her hands (slot 1) and opens the finish at the table. Every contact logs the counter.
/// </summary>
public sealed class Level17 : MissionRule
{
    public override int Level => 17;

    public override string[] PointsNeeded => ["Point", "Point1", "Point2"];

    public override void Contact(PickPointScript at)
    {
        if (at.Is("Point"))
        {
            GameManager.count = 1; at.ShowHeld(0); at.SetActive(at.placedObject, false); at.Retire();
        }
        else if (at.Is("Point1", 1))
        {
            GameManager.count = 2; at.HideHeld(0); at.SetActive(at.placedObject, false); at.Retire(); footIndicator.FootOutBool = true;
            at.ShowInstruction(2);
        }
        else if (at.Is("Point2", 2))
        {
            at.SwapController(at.animcontroller); at.Pin(); at.StartCookingWait(); at.CallLater(nameof(PickPointScript.ControlChange), 5f);
            footIndicator.FootOutBool = false; GameManager.count = 0;
        }
        Log.Info($"Count= {GameManager.count}");
    }

    public override void ControlChange(PickPointScript at) => at.ShowHeld(1);

    public override IEnumerable<string> FieldsUsed(string tag) => tag switch
    {
        "Point" or "Point1" => [nameof(PickPointScript.placedObject)],
        "Point2" => [nameof(PickPointScript.animcontroller), .. PickPointScript.CookingWaitFields, .. PickPointScript.ControlChangeFields],
        _ => [],
    };
}

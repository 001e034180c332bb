using Hearth.Game.Guidance;

namespace Hearth.Game.Missions;

/// <summary>
/// Level 15, Picnic on the Lawn: three points taken in any order, told apart by tag. "Point"
/// holds the sandwiches (held-item slot 8), "Point1" the apples (9); "Point2" packs both into the
/// basket (10), arms the finish on the lawn and says so. A point of any other tag only sounds.
/// </summary>
public sealed class Level15 : MissionRule
{
    public override int Level => 15;

    public override string[] PointsNeeded => ["Point", "Point1", "Point2"];

    public override void Contact(PickPointScript at)
    {
        switch (at.GameObject.Tag)
        {
            case "Point":
                at.ShowHeld(8); at.SetActive(at.placedObject, false); at.Retire(); footIndicator.FootOutBool = true; at.PlayOnce(at.pickSound);
                break;
            case "Point1":
                at.ShowHeld(9); at.SetActive(at.placedObject, false); at.Retire(); at.PlayOnce(at.pickSound);
                break;
            case "Point2":
                at.HideHeld(8); at.HideHeld(9); at.ShowHeld(10); at.SetActive(at.placedObject, false); at.Retire(); footIndicator.FootOutBool = false;
                at.ArmFinishPoint(); at.ShowInstruction(7); at.PlayOnce(at.pickSound);
                break;
            default: at.PlayOnce(at.pickSound); break;
        }
    }

    public override IEnumerable<string> FieldsUsed(string tag) => tag switch
    {
        "Point" or "Point1" => [nameof(PickPointScript.placedObject), nameof(PickPointScript.pickSound)],
        "Point2" => PickPointScript.TakeItemFields,
        _ => [nameof(PickPointScript.pickSound)],
    };
}

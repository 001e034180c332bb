namespace Hearth.Game.Missions;

/// <summary>
/// Level 2, Porridge Time: at the stove she cooks, holding the pot (held-item slot 1); five
/// seconds later <c>ControlChange</c> ends the wait and the finish at the table opens.
/// </summary>
public class Level2 : MissionRule
{
    public override int Level => 2;

    public override void Contact(PickPointScript at)
    {
        at.SwapController(at.animcontroller);
        at.Pin();
        at.StartCookingWait();
        at.ShowHeld(1);
        at.SetActive(at.placedObject, false);
        at.CallLater(nameof(PickPointScript.ControlChange), 5f);
    }

    public override IEnumerable<string> FieldsUsed(string tag) =>
        [nameof(PickPointScript.animcontroller), .. PickPointScript.CookingWaitFields, nameof(PickPointScript.placedObject), .. PickPointScript.ControlChangeFields];
}

namespace Hearth.Game.Missions;

/// <summary>Level 11, Folding Mountain: the basket by the garden table (held-item slot 0), and the laundry opens.</summary>
public sealed class Level11 : MissionRule
{
    public override int Level => 11;

    public override void Contact(PickPointScript at)
    {
        at.ShowHeld(0);
        at.SetActive(at.placedObject, false);
        at.ArmFinishPoint();
        at.PlayOnce(at.pickSound);
        at.Retire();
    }

    public override IEnumerable<string> FieldsUsed(string tag) => PickPointScript.TakeItemFields;
}

namespace Hearth.Game.Missions;

/// <summary>Level 10, Cocoa for Leo: at the counter she stops a moment; <c>ControlChange</c> hands her the mug (held-item slot 5) and the finish at the sofa opens.</summary>
public sealed class Level10 : MissionRule
{
    public override int Level => 10;

    public override void Contact(PickPointScript at)
    {
        at.Pin();
        at.CallLater(nameof(PickPointScript.ControlChange), 0.1f);
    }

    public override void ControlChange(PickPointScript at) => at.ShowHeld(5);

    public override IEnumerable<string> FieldsUsed(string tag) => PickPointScript.ControlChangeFields;
}

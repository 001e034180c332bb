using Hearth.Game.Guidance;

namespace Hearth.Game.Missions;

/// <summary>Level 13, Pancake Thursday: pancakes at the stove, the trail turning to the table; <c>ControlChange</c> hands her the stack (held-item slot 6) and the finish opens.</summary>
public sealed class Level13 : MissionRule
{
    public override int Level => 13;

    public override void Contact(PickPointScript at)
    {
        at.SwapController(at.animcontroller);
        at.Pin();
        at.StartCookingWait();
        at.CallLater(nameof(PickPointScript.ControlChange), 5f);
        footIndicator.FootOutBool = true;
    }

    public override void ControlChange(PickPointScript at) => at.ShowHeld(6);

    public override IEnumerable<string> FieldsUsed(string tag) =>
        [nameof(PickPointScript.animcontroller), .. PickPointScript.CookingWaitFields, nameof(PickPointScript.placedObject), .. PickPointScript.ControlChangeFields];
}

using Hearth.Game.Guidance;

namespace Hearth.Game.Missions;

/// <summary>Level 16, Brave Leo: at the bathroom cabinet she reaches for the first-aid kit; a second after the instruction closes, <c>ControlChange</c> hands it to her (held-item slot 11) and the finish by the pool opens.</summary>
public sealed class Level16 : MissionRule
{
    public override int Level => 16;

    public override void Contact(PickPointScript at)
    {
        // The instruction freezes time right after, so the change comes 1 s after the panel closes.
        at.SwapController(at.animcontroller);
        at.Pin();
        footIndicator.FootOutBool = true;
        at.CallLater(nameof(PickPointScript.ControlChange), 1f);
        at.ShowInstruction(6);
    }

    public override void ControlChange(PickPointScript at) => at.ShowHeld(11);

    public override IEnumerable<string> FieldsUsed(string tag) => [nameof(PickPointScript.animcontroller), .. PickPointScript.ControlChangeFields];
}

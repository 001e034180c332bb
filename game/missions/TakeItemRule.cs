using Hearth.Game.Guidance;

namespace Hearth.Game.Missions;

/// <summary>The rule of a level of one errand: she takes the item into held-item slot <paramref name="slot"/>, and the finish opens.</summary>
/// <param name="movesTrail">The take also moves the footstep trail on.</param>
public abstract class TakeItemRule(int level, int slot, bool movesTrail = false) : MissionRule
{
    public override int Level => level;

    public override void Contact(PickPointScript at)
    {
        at.ShowHeld(slot);
        if (movesTrail) footIndicator.FootOutBool = true;
        at.TakeItemEnding();
    }

    public override IEnumerable<string> FieldsUsed(string tag) => PickPointScript.TakeItemFields;
}

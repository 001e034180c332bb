using Hearth.Engine.Core;
using Hearth.Engine.Store;
using Hearth.Game.Common;
using Hearth.Game.Guidance;
using Hearth.Game.Level;

namespace Hearth.Game.Missions;

/// <summary>
/// Level 22, Lunch in a Hurry: the tablecloth from the cupboard ("Point", instruction text 11;
/// <c>ControlChangeLevel23</c> hands it to her, slot 13) to the table ("Point1"), where the phone
/// rings: instruction 10 holds the game, and she carries on phone at her ear (slot 14) through the
/// shared steps, as in level 19.
/// </summary>
public sealed class Level22() : FoldCookServeChain(takesWashing: true)
{
    public override int Level => 22;

    protected override bool Steps(PickPointScript at)
    {
        if (at.Is("Point"))
        {
            GameManager.count = 1; at.Pin(); at.CallLater(nameof(PickPointScript.ControlChangeLevel23), 0.1f); at.OpenInstructionText(11);
            footIndicator.FootOutBool = true;
        }
        else if (at.Is("Point1", 1))
        {
            GameManager.count = 2; at.Placed(6)?.SetActive(true); at.SwapController(at.animcontroller); at.HideHeld(5);
            at.SetActive(at.placedObject, false); at.Retire(); at.SwitchInstructionText(11, 10); at.HideHeld(13); at.ShowHeld(14);
            at.SwapController(at.lev23AnimControler);
            // Instruction 10 is then held exactly as a shown one: its OK hides it and lets time run.
            PrefsStore.SetInt(Keys.Inter, 10);
            Time.Scale = 0f;
            footIndicator.FootOutBool = false;
        }
        else return false;
        return true;
    }

    public override void ControlChangeLevel23(PickPointScript at) => at.ShowHeld(13);

    protected override IEnumerable<string>? OwnFieldsUsed(string tag) => tag switch
    {
        "Point" => PickPointScript.ControlChangeLevel23Fields,
        "Point1" => [nameof(PickPointScript.animcontroller), nameof(PickPointScript.placedObject), nameof(PickPointScript.lev23AnimControler)],
        _ => null,
    };
}

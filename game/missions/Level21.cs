using Hearth.Engine.Core;
using Hearth.Game.Guidance;
using Hearth.Game.Level;
using Hearth.Game.Typewriter;

namespace Hearth.Game.Missions;

/// <summary>
/// Level 21, Bedtime Story: a storybook from the hallway shelf ("Point", instruction text 9; Mia,
/// the point's <c>child</c>, pops up beside it until <c>ControlChangeLevel19</c> hands her the
/// book, slot 18), the lamp switched off ("Point1": the screen fades and she stands at the
/// children's door), and the story read at their beds ("Point2"): the conversation opens and
/// types its first sentence; its last line completes the level.
/// </summary>
public sealed class Level21 : MissionRule
{
    public override int Level => 21;

    public override bool EndsAtFinish => false;
    public override string[] PointsNeeded => ["Point", "Point1", "Point2"];
    public override bool OpensConversation => true;

    public override void Contact(PickPointScript at)
    {
        if (at.Is("Point"))
        {
            GameManager.count = 1; at.SetActive(at.child, true); at.Pin(); at.CallLater(nameof(PickPointScript.ControlChangeLevel19), 0.1f);
            at.OpenInstructionText(9); footIndicator.FootOutBool = true;
        }
        else if (at.Is("Point1", 1))
        {
            GameManager.count = 2; at.HideHeld(5); at.CallLater(nameof(PickPointScript.fadeIn), 0.5f); at.Retire(); footIndicator.FootOutBool = false;
        }
        else if (at.Is("Point2", 2))
        {
            // The point stays active, as the conversation's first sentence types on its routine, but no longer looks like a place to go.
            GameManager.count = 3; at.Placed(5)?.SetActive(true); at.SwapController(at.animcontroller); at.HideMarker();
            if (at.Ui() is { } ui) at.SetActive(ui.Conversation, true, "UIManage.Conversation");
            var dialog = DialogText.instance;
            if (at.Present(dialog, "DialogText.instance")) at.StartRoutine(dialog!.Type());
            Log.Info("panel will show");
            at.PlayOnce(at.pickSound); footIndicator.FootOutBool = true;
        }
    }

    public override void ControlChangeLevel19(PickPointScript at)
    {
        at.SetActive(at.child, false);
        at.ShowHeld(18);
    }

    public override IEnumerable<string> FieldsUsed(string tag) => tag switch
    {
        "Point" => [nameof(PickPointScript.child), .. PickPointScript.DeferredFinishFields],
        "Point1" => PickPointScript.FadeFields,
        "Point2" => [nameof(PickPointScript.animcontroller), nameof(PickPointScript.pickSound)],
        _ => [],
    };
}

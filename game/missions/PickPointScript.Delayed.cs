using Hearth.Engine.Core;
using Hearth.Engine.Store;
using Hearth.Game.Common;

namespace Hearth.Game.Missions;

// The changes a rule schedules by name: the end of a cooking wait or a short pause, a fade, a
// delayed level ending. Each acts on this point's fields and pins the mother to its latest
// snapshot; those that depend on the level read it afresh when they run.
public sealed partial class PickPointScript
{
    /// <summary>The closing sequence that the level 19, 1919 and 21 changes share.</summary>
    void DeferredFinish()
    {
        SetActive(placedObject, false);
        SwapController(animcontroller2nd);
        WindUp();
    }

    /// <summary>The end of every change: she is pinned, the point retires with its sound, the wait's card goes.</summary>
    void WindUp()
    {
        Pin();
        Retire();
        PlayOnce(pickSound);
        EndCookingWait();
    }

    void ControlChange()
    {
        switch (PrefsStore.GetInt(Keys.Level))
        {
            case 10: ShowHeld(5); break;
            case 13: ShowHeld(6); break;
            case 16: ShowHeld(11); break;
            case 17: ShowHeld(1); break;
        }
        SetActive(placedObject, false);
        ArmFinishPoint();
        SwapController(animcontroller2nd);
        WindUp();
    }

    void ControlChangeLevel19()
    {
        switch (PrefsStore.GetInt(Keys.Level))
        {
            case 18: ShowHeld(1); break;
            case 19: ShowHeld(5); break;
            case 20: Log.Info("this is level 21"); ShowHeld(12); break;
            case 21: SetActive(child, false); ShowHeld(18); break;
        }
        DeferredFinish();
    }

    void ControlChangeLevel1919()
    {
        if (PrefsStore.GetInt(Keys.Level) == 19) ShowHeld(6);
        DeferredFinish();
    }

    void ControlChangeLevel21()
    {
        if (PrefsStore.GetInt(Keys.Level) == 20)
        {
            ShowHeld(17);
            Log.Info("will place the jug in her hand");
        }
        DeferredFinish();
    }

    void ControlChangeLevel23()
    {
        if (PrefsStore.GetInt(Keys.Level) == 22) ShowHeld(13);
        SetActive(placedObject, false);
        WindUp();
    }

    void ControlChangeLevel24()
    {
        SetActive(placedObject, false);
        WindUp();
        SwitchInstructionText(18, 12);
        SetActive(water, true);
    }

    void changeWaterColor() => Ui()?.Complete();

    void fadeIn()
    {
        SetActive(image, true);
        CallLater(nameof(fadeOut), 2f);
        if (Present(momNewSpawner) && Present(player)) player!.Transform.Position = momNewSpawner!.Transform.Position;
    }

    void fadeOut() => SetActive(image, false);
}

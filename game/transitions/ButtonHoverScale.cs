using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Game.Transitions;

/// <summary>
/// Grows its button a little while the mouse is over it or the keyboard focus is on it: plays
/// the object's <see cref="TransitionScale"/> forward when the button lights up and in reverse
/// when it goes dark. The frozen game's buttons (pause, completion) grow in real time.
///
/// 1. Early scene-start stage: the button and the scale transition on the object are found.
/// 2. Every frame: a change of hover or focus plays the scale; the scale is moved on in real
///    time while the game is frozen.
/// 3. When the object is hidden: the button goes back to its authored size at once.
/// </summary>
public sealed class ButtonHoverScale : Component, IContentCheck
{
    Button? button;
    TransitionScale? scale;
    TransitionSet? transitions;
    bool lit;

    protected override void EarlyStart()
    {
        button = GetComponent<Button>();
        scale = GetComponent<TransitionScale>();
        transitions = new TransitionSet(GameObject);
    }

    protected override void Update()
    {
        if (button == null || scale == null || scale.IsDestroyed) return;
        var ui = Runtime.Require().Ui;
        bool now = ui.Hovered == button || ui.Focused == button;
        if (now != lit)
        {
            lit = now;
            if (now) scale.playForward();
            else scale.playReverse();
        }
        transitions!.CatchUp();
    }

    protected override void OnDisable()
    {
        lit = false;
        transitions?.Stop();
    }

    public void Check(ContentCheckContext context)
    {
        if (GetComponent<Button>() == null) context.Fault("", "has no Button on its object to follow");
        if (GetComponent<TransitionScale>() == null) context.Fault("", "has no TransitionScale on its object to play");
        else TransitionSet.Check(context, GameObject);
    }
}

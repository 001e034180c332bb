using Hearth.Engine.Input;
using Hearth.Engine.Ui;

namespace Hearth.Engine.Script;

/// <summary>
/// <c>click TARGET</c> presses the target's clickable element; <c>click Type.Method [INT]</c> the
/// active, enabled button whose click is bound to that method (with that argument). The primary
/// mouse button goes down at the button's centre in one frame and comes up in the next, so the
/// UI's own hit testing decides what is clicked; the next line runs in the frame after that. A
/// button that cannot be clicked now (inactive, disabled, covered) fails the line, naming it.
/// </summary>
static class ClickVerb
{
    public static ScriptStep Parse(ScriptLine line)
    {
        line.ExpectArgs(1, 2);
        var target = ButtonTarget.Parse(line);
        bool pressed = false, released = false;
        return context =>
        {
            var input = context.Input;
            // The UI clicks when the button comes up, in that frame's per-frame stage; the next line sees the click's effect.
            if (released) return StepResult.Done;
            if (pressed)
            {
                input.SetKey(KeyCode.Mouse0, false);
                released = true;
                return StepResult.Wait;
            }
            if (Centre(context, target, out string problem) is not { } centre) return StepResult.Fail(problem);
            // A click that follows another presses a frame after the last release, so the two stay two.
            if (input.GetKeyUp(KeyCode.Mouse0)) return StepResult.Wait;
            pressed = true;
            input.MousePosition = centre;
            input.SetKey(KeyCode.Mouse0, true);
            return StepResult.Wait;
        };
    }

    /// <summary>The centre of the target's button on screen, where a click there would press it; null with why not.</summary>
    public static System.Numerics.Vector2? Centre(ScriptContext context, ButtonTarget target, out string problem)
    {
        var (button, notFound) = target.Find(context.Runtime);
        problem = notFound;
        if (button == null) return null;
        var ui = context.Runtime.Ui;
        string path = button.GameObject.Transform.Path;
        if (!ui.IsClickable(button)) problem = ui.WhyNotClickable(button) ?? $"the button on '{path}' cannot be clicked";
        else if (button.GetComponent<RectTransform>() is not { } rect || ui.ScreenRect(rect) is not { } onScreen) problem = $"the button on '{path}' has no place on the screen";
        else return onScreen.Center;
        return null;
    }
}

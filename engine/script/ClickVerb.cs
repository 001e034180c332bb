using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Ui;

namespace Hearth.Engine.Script;

/// <summary>
/// <c>click TARGET</c> presses the target's clickable element; <c>click Type.Method [INT]</c> the
/// active, enabled button whose click is bound to that method (with that argument). The primary
/// mouse button goes down at the button's centre in one frame and comes up in the next, so the
/// UI's own hit testing decides what is clicked; the next line runs in the frame after that. A button that cannot be clicked now (inactive,
/// disabled, covered) fails the line, naming it.
/// </summary>
static class ClickVerb
{
    public static ScriptStep Parse(ScriptLine line)
    {
        line.ExpectArgs(1, 2);
        string what = line.Arg(0);
        int? argument = line.Args.Count == 2 ? line.Int(1) : null;
        Func<Runtime, (Button? Button, string Problem)> find;
        if (FieldReference.LooksLike(what, line.Types, out string typeName) && BoundMethod(line.Types.RequireComponent(typeName), what[(typeName.Length + 1)..], argument) is var (type, method))
            find = runtime => BoundButton(runtime, type, method, argument);
        else if (argument != null)
            throw new ScriptSyntaxException($"'{what}' is not Type.Method of a method taking one integer ({line.Usage})");
        else
        {
            var target = line.Target(0);
            find = runtime => TargetButton(runtime, target);
        }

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
            var (button, problem) = find(context.Runtime);
            if (button == null) return StepResult.Fail(problem);
            var ui = context.Runtime.Ui;
            if (!ui.IsClickable(button)) return StepResult.Fail(ui.WhyNotClickable(button) ?? $"the button on '{button.GameObject.Transform.Path}' cannot be clicked");
            if (button.GetComponent<RectTransform>() is not { } rect || ui.ScreenRect(rect) is not { } onScreen)
                return StepResult.Fail($"the button on '{button.GameObject.Transform.Path}' has no place on the screen");
            // A click that follows another presses a frame after the last release, so the two stay two.
            if (input.GetKeyUp(KeyCode.Mouse0)) return StepResult.Wait;
            pressed = true;
            input.MousePosition = onScreen.Center;
            input.SetKey(KeyCode.Mouse0, true);
            return StepResult.Wait;
        };
    }

    /// <summary>The method that a button's bound call may name, when Type has one of that name; null when it has none.</summary>
    static (Type, string)? BoundMethod(Type type, string name, int? argument)
    {
        if (MethodBinder.Find(type, name, argument.HasValue ? typeof(int) : null) != null) return (type, name);
        if (argument.HasValue && MethodBinder.Find(type, name) != null)
            throw new ScriptSyntaxException($"{type.Name}.{name} takes no argument; drop the {argument}");
        if (!argument.HasValue && MethodBinder.Find(type, name, typeof(int)) != null)
            throw new ScriptSyntaxException($"{type.Name}.{name} takes one integer; add it, as in click {type.Name}.{name} 0");
        return null;
    }

    static (Button?, string) TargetButton(Runtime runtime, ScriptTarget target)
    {
        var found = target.Find(runtime);
        if (found.Object == null) return (null, found.Seen);
        if (!found.IsActive) return (null, found.Seen);
        return runtime.Ui.FindButton(found.Object) is { } button
            ? (button, "")
            : (null, $"'{found.Object.Transform.Path}' has no active button");
    }

    static (Button?, string) BoundButton(Runtime runtime, Type type, string method, int? argument) =>
        runtime.Ui.FindBoundButton(type, method, argument) is { } button
            ? (button, "")
            : (null, $"no button's click is bound to {type.Name}.{method}{(argument.HasValue ? $" {argument}" : "")}");
}

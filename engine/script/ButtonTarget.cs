using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Engine.Script;

/// <summary>
/// The button a <c>click</c> or <c>mouse-at</c> line names: <c>TARGET</c> (the target's own
/// button or a descendant's, which must be active) or <c>Type.Method [INT]</c> (the button whose
/// click is bound to that method, with that argument).
/// </summary>
sealed class ButtonTarget
{
    readonly Func<Runtime, (Button? Button, string Problem)> find;

    ButtonTarget(Func<Runtime, (Button?, string)> find) => this.find = find;

    /// <summary>Reads the target from the line's arguments from <paramref name="first"/> on (one, or two for a bound method's argument).</summary>
    public static ButtonTarget Parse(ScriptLine line, int first = 0)
    {
        string what = line.Arg(first);
        int? argument = line.Args.Count == first + 2 ? line.Int(first + 1) : null;
        if (FieldReference.LooksLike(what, line.Types, out string typeName) && BoundMethod(line.Types.RequireComponent(typeName), what[(typeName.Length + 1)..], argument) is var (type, method))
            return new ButtonTarget(runtime => BoundButton(runtime, type, method, argument));
        if (argument != null)
            throw new ScriptSyntaxException($"'{what}' is not Type.Method of a method taking one integer ({line.Usage})");
        var target = line.Target(first);
        return new ButtonTarget(runtime => TargetButton(runtime, target));
    }

    /// <summary>The button now, or what stands in the way.</summary>
    public (Button? Button, string Problem) Find(Runtime runtime) => find(runtime);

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
        if (found.Object == null || !found.IsActive) return (null, found.Seen);
        return runtime.Ui.FindButton(found.Object) is { } button
            ? (button, "")
            : (null, $"'{found.Object.Transform.Path}' has no active button");
    }

    static (Button?, string) BoundButton(Runtime runtime, Type type, string method, int? argument) =>
        runtime.Ui.FindBoundButton(type, method, argument) is { } button
            ? (button, "")
            : (null, $"no button's click is bound to {type.Name}.{method}{(argument.HasValue ? $" {argument}" : "")}");
}

using System.Reflection;
using Hearth.Engine.Content;
using Hearth.Engine.Core;

namespace Hearth.Engine.Ui;

/// <summary>A call that content binds to an event: a component's method with no argument or one integer.</summary>
[ContentRecord]
public sealed class PersistentCall : IValidatedRecord
{
    public Component? target;
    public string method = "";
    public int? argument;

    MethodInfo? bound;

    public (string Field, string Message)? Validate()
    {
        if (target == null) return ("target", "a bound call needs a target component");
        if (Resolve() == null)
            return ("method", argument.HasValue
                ? $"{target.GetType().Name} has no method '{Excerpt.Of(method)}' taking one integer"
                : $"{target.GetType().Name} has no method '{Excerpt.Of(method)}' without arguments");
        return null;
    }

    /// <summary>Calls the method; a failure is logged with the target component and its object, like any component fault.</summary>
    internal void Invoke()
    {
        if (target == null || target.IsDestroyed) return;
        try
        {
            var m = Resolve() ?? throw new MissingMethodException($"{target.GetType().Name} has no method '{Excerpt.Of(method)}'.");
            m.Invoke(target, BindingFlags.DoNotWrapExceptions, null, argument.HasValue ? [argument.Value] : null, null);
        }
        catch (Exception ex) { UiEvent.Report(target, method, ex); }
    }

    MethodInfo? Resolve() => bound ??= target == null ? null : MethodBinder.Find(target.GetType(), method, argument.HasValue ? typeof(int) : null);
}

using Hearth.Engine.Core;

namespace Hearth.Engine.Script;

/// <summary>
/// What a target points at now. <see cref="Problem"/> says why it points at nothing that can be
/// judged (no such object, a field that holds nothing); a tag or type target with no active
/// object has neither an object nor a problem: it is simply not active.
/// </summary>
public readonly record struct TargetLookup(GameObject? Object, string? Problem, string NoneActive)
{
    public bool IsActive => Object is { ActiveInHierarchy: true, IsDestroyed: false };

    /// <summary>What was seen, for a failed line: the problem, or the object and its state.</summary>
    public string Seen => Problem ?? (Object == null ? NoneActive : $"'{Object.Transform.Path}' is {(IsActive ? "active" : "inactive")}");
}

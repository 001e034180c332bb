using Hearth.Engine.Content;
using Hearth.Engine.Core;

namespace Hearth.Game.Autoplay;

/// <summary>One step of a level's walkthrough: walk to a target, then stand still a while.</summary>
[ContentRecord]
public sealed class WalkStep : IValidatedRecord
{
    /// <summary>Where to walk: a pick point, the step point, the finish point.</summary>
    public GameObject? target;
    /// <summary>Game seconds to stand still once there (a cooking wait).</summary>
    public float wait;

    public (string Field, string Message)? Validate() =>
        target == null ? (nameof(target), "a walkthrough step needs a target to walk to") :
        wait < 0f ? (nameof(wait), "a wait cannot be negative") : null;
}

namespace Hearth.Engine;

/// <summary>The UI of the running world: layout, hit testing and click delivery.</summary>
public sealed class UiSystem
{
    readonly Runtime runtime;

    internal UiSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>Runs at the start of the per-frame stage: delivers this frame's clicks.</summary>
    internal void DeliverInput() { _ = runtime; }
}

namespace Hearth.Engine;

/// <summary>Trigger contacts and solid volumes of the running world.</summary>
public sealed class PhysicsWorld
{
    readonly Runtime runtime;

    internal PhysicsWorld(Runtime runtime) => this.runtime = runtime;

    /// <summary>Runs after each fixed step's calls: reports trigger entries and exits.</summary>
    internal void Step() { _ = runtime; }
}

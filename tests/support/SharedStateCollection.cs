namespace Hearth.Tests;

/// <summary>
/// Tests that touch what the whole process shares, and so must not overlap: the game's
/// class-level fields (instances, the step counter, the trail's flag), the console, the working
/// folder and the environment. Everything else a world owns (its runtime, time, log and trace)
/// belongs to its thread, so other test classes run beside these.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SharedStateCollection
{
    public const string Name = "Shared process state";
}

namespace Hearth.Tests;

/// <summary>
/// Tests that touch what the whole process shares, and so must not overlap: the game's
/// class-level fields (instances, the step counter, the trail's flag), the console, the working
/// folder, the environment, and the process's one native window (<see cref="Desktop.WindowFixture"/>,
/// whose GL context belongs to the thread that runs this collection). Everything else a world
/// owns (its runtime, time, log and trace) belongs to its thread, so other test classes run
/// beside these.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SharedStateCollection : ICollectionFixture<Desktop.WindowFixture>
{
    public const string Name = "Shared process state";
}

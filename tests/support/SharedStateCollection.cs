namespace Hearth.Tests;

/// <summary>
/// Tests that touch what the whole process shares, and so must not overlap: the console, the
/// working folder, the environment, and the process's one native window
/// (<see cref="Desktop.WindowFixture"/>, whose GL context belongs to the thread that runs this
/// collection). Everything a world owns (its runtime, time, log, trace and the game's class-level
/// fields) belongs to its thread, so every other test class runs beside these.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SharedStateCollection : ICollectionFixture<Desktop.WindowFixture>
{
    public const string Name = "Shared process state";
}

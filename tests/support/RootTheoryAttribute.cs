namespace Hearth.Tests;

/// <summary>A table of cases that make device nodes or mounts: skipped, saying so, where the tests do not run as root.</summary>
public sealed class RootTheoryAttribute : TheoryAttribute
{
    public RootTheoryAttribute()
    {
        if (!SpecialFiles.CanMakeDevices) Skip = SpecialFiles.NeedsRoot;
    }
}

/// <summary>A case that makes device nodes or mounts: skipped, saying so, where the tests do not run as root.</summary>
public sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute()
    {
        if (!SpecialFiles.CanMakeDevices) Skip = SpecialFiles.NeedsRoot;
    }
}

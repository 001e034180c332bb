namespace Hearth.Tests;

/// <summary>A table of cases that make device nodes: skipped, saying so, where the tests do not run as root.</summary>
public sealed class DeviceTheoryAttribute : TheoryAttribute
{
    public DeviceTheoryAttribute()
    {
        if (!SpecialFiles.CanMakeDevices) Skip = SpecialFiles.NeedsRoot;
    }
}

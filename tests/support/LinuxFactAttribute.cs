namespace Hearth.Tests;

/// <summary>A test of what the game does on Linux (xdg-open): skipped, saying so, elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "This test stands in for xdg-open, the Linux opener; this system opens links another way.";
    }
}

/// <summary>A table of cases of what the game does on Linux: skipped, saying so, elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "This test stands in for xdg-open, the Linux opener; this system opens links another way.";
    }
}

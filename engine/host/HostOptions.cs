namespace Hearth.Engine;

/// <summary>What the command line asked for. The command-line parser fills it; both hosts read it.</summary>
public sealed record HostOptions
{
    /// <summary>"play" (the default), "validate" or "prefs".</summary>
    public string Command { get; init; } = "play";
    /// <summary>Where the store, the log and the analytics events are kept; null for the per-user data folder.</summary>
    public string? DataDir { get; init; }
    /// <summary>The first scene; null for the splash.</summary>
    public string? Scene { get; init; }
    /// <summary>Stored under "Level" before the first scene loads.</summary>
    public int? Level { get; init; }
    public bool Headless { get; init; }
    /// <summary>Stop after this many frames.</summary>
    public int? Frames { get; init; }
    /// <summary>Save the last drawn frame here as PNG (window only).</summary>
    public string? Screenshot { get; init; }
    public string? InputScript { get; init; }
    public string? TracePath { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>The levels for autoplay, as given: "0,4,6" or "0-24".</summary>
    public string? Levels { get; init; }
    /// <summary>"off", "always", or null for the settings file's behaviour.</summary>
    public string? Ads { get; init; }
    /// <summary>Also write the log to the console.</summary>
    public bool LogToConsole { get; init; }
}

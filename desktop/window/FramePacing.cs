namespace Hearth.Desktop;

/// <summary>How often the window draws a frame.</summary>
public enum FramePacing
{
    /// <summary>In step with the display: vsync, at the monitor's refresh rate (a player's window).</summary>
    Display,
    /// <summary>At most 60 frames a second: a player's window whose frames are each 1/60 s of game time, so the game keeps its own speed.</summary>
    GameSpeed,
    /// <summary>As fast as frames can be drawn: benchmarks, and fixed-step runs that no person plays.</summary>
    Unlimited,
}

namespace Hearth.Engine.Audio;

public enum AudioCommandKind
{
    /// <summary>A new voice starts its clip from the beginning, at a volume, looping or not.</summary>
    Start,
    /// <summary>A voice is over (stopped, or played to its end): silence it if it still sounds and let it go.</summary>
    Stop,
    /// <summary>A voice's volume changed (0 when its source is muted).</summary>
    Volume,
}

using System.Runtime.InteropServices;

namespace Hearth.Engine.Audio;

/// <summary>What the audio device hears of one frame: the changes in the order they happened, and whether all sound is paused.</summary>
public sealed class AudioFrame
{
    readonly List<AudioCommand> commands = new(32);

    public ReadOnlySpan<AudioCommand> Commands => CollectionsMarshal.AsSpan(commands);

    /// <summary>True while nothing may be heard (the global audio pause, or the application paused); voices hold their place.</summary>
    public bool Paused { get; internal set; }

    internal void Add(in AudioCommand command) => commands.Add(command);

    internal void Clear() => commands.Clear();
}

/*
 * Stands in for a real audio device and turns each frame's commands into short text lines that
 * tests can compare. Apply adds one entry to Frames and one to Paused per call, so the same index
 * in both means the same frame.
 */
using System.Globalization;
using Hearth.Engine.Audio;

namespace Hearth.Tests.Engine.Audio;

/// <summary>An audio device that writes down what each frame told it, as "start 3 pick" / "stop 3" / "volume 3 0.00".</summary>
sealed class RecordingAudioDevice : IAudioDevice
{
    public readonly List<List<string>> Frames = new();
    public readonly List<bool> Paused = new();

    /// <summary>
    /// Holds an empty list if the latest frame had no commands, and throws if no frame has been
    /// applied yet.
    /// </summary>
    public List<string> Last => Frames[^1];
    public IEnumerable<string> All => Frames.SelectMany(f => f);

    public void Apply(AudioFrame frame)
    {
        var lines = new List<string>();
        // A start line leaves out the volume, so tests can't see it there. The invariant culture
        // keeps the decimal point the same on every machine.
        foreach (var c in frame.Commands)
            lines.Add(c.Kind switch
            {
                AudioCommandKind.Start => $"start {c.Voice} {c.Clip!.Name}{(c.Loop ? " loop" : "")}",
                AudioCommandKind.Stop => $"stop {c.Voice}",
                _ => $"volume {c.Voice} {c.Volume.ToString("0.00", CultureInfo.InvariantCulture)}",
            });
        Frames.Add(lines);
        Paused.Add(frame.Paused);
    }
}

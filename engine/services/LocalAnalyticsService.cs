using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Hearth.Engine.Core;

namespace Hearth.Engine.Services;

/// <summary>
/// The desktop game's analytics service: each design event is appended as one JSON line to
/// analytics.jsonl in the data folder, and is on disk before the call returns:
/// <code>{"time":"2025-05-02T08:15:30.120Z","session":"3f2a…","event":"Level fails","level":3}</code>
/// <c>time</c> is UTC, ISO-8601; <c>session</c> names this run's session; <c>level</c> comes
/// from the context the game hands in (left out without one). The first Initialize starts the
/// session and later ones keep it; an event sent before any Initialize starts it too, so no
/// event is lost. A line that cannot be written is reported in the log and written with the next event.
/// At <see cref="DefaultCap"/> the file is rotated as the log is (analytics.jsonl → analytics.jsonl.1,
/// the older one dropped), so years of play never fill the disk.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";
    public const long DefaultCap = 1 << 20;
    /// <summary>Rotated files kept beside the current one: analytics.jsonl.1.</summary>
    public const int OlderFiles = 1;
    // Levels played side by side send their events into the same file, one at a time.
    static readonly Lock appending = new();

    readonly Func<int>? level;
    readonly Func<DateTimeOffset> clock;
    readonly long cap;
    readonly ArrayBufferWriter<byte> unwritten = new();

    public LocalAnalyticsService(string dataDir, Func<int>? level = null, Func<DateTimeOffset>? clock = null, long cap = DefaultCap)
    {
        FilePath = Path.Combine(dataDir, FileName);
        this.level = level;
        this.clock = clock ?? (() => DateTimeOffset.UtcNow);
        this.cap = cap;
    }

    public string FilePath { get; }

    /// <summary>The session of this run; null until it has started.</summary>
    public string? SessionId { get; private set; }

    public void Initialize() => SessionId ??= Guid.NewGuid().ToString("N");

    public void DesignEvent(string eventName)
    {
        Initialize();
        using (var json = new Utf8JsonWriter(unwritten))
        {
            json.WriteStartObject();
            json.WriteString("time", clock().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("session", SessionId);
            json.WriteString("event", eventName);
            if (level != null) json.WriteNumber("level", level());
            json.WriteEndObject();
        }
        unwritten.Write("\n"u8);
        try
        {
            lock (appending)
            {
                long size = FileStatus.Of(FilePath).Size;
                if (size > 0 && size + unwritten.WrittenCount > cap) FileWriting.Rotate(FilePath, OlderFiles);
                using var file = FileWriting.Append(FilePath);
                file.Write(unwritten.WrittenSpan);
                file.Flush(flushToDisk: true);
            }
            unwritten.ResetWrittenCount();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The analytics event \"{eventName}\" could not be written to {FilePath} ({ex.Message}); it is kept for the next event.");
        }
    }
}

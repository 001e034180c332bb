using System.Globalization;
using System.Text;
using Hearth.Engine.Core;

namespace Hearth.Engine.Host;

/// <summary>
/// The log file in the data folder. Each line carries a timestamp and a level. A line goes:
/// 1. The same line as the one before it (same level, same text), as the lines that come every
///    frame are, is counted rather than written; the next different line, or the log's close,
///    first writes one line saying how often: "text repeated 180 times". No line goes uncounted.
/// 2. It is cut to <see cref="LongestLine"/> characters, with its full length said.
/// 3. It waits in memory with the others and reaches the file at most every 250 ms: at once for a
///    warning or an error, when 64 KB wait, and when the log closes. A crash loses at most the
///    last quarter second of info lines, never a warning.
/// 4. At the size cap the file is rotated (hearth.log → hearth.log.1 → hearth.log.2, the oldest
///    dropped), so a long play never fills the disk.
/// A full or lost disk never stops the game, at exit neither: the log is what gives way. So does a
/// log that cannot be opened at all (a read-only data folder, a pipe or a device in its place):
/// <see cref="Problem"/> says why, and the file is tried again with each flush.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "hearth.log";
    public const long DefaultCap = 1 << 20;
    /// <summary>Rotated files kept beside the current one: hearth.log.1, hearth.log.2.</summary>
    public const int OlderFiles = 2;
    public const int LongestLine = 4000;
    public static readonly TimeSpan FlushDelay = TimeSpan.FromMilliseconds(250);
    const int FlushBytes = 64 << 10;
    const string TimestampFormat = "yyyy-MM-dd HH:mm:ss.fff";
    const int TimestampLength = 23, LevelWidth = 7;

    readonly long cap;
    readonly TimeProvider time;
    readonly Func<string, Stream> open;
    readonly ITimer timer;
    // The runtime's thread writes lines; the timer's flushes them.
    readonly Lock gate = new();
    // Lines are put together here and wait here, so the lines that come every frame make no garbage.
    char[] line = new char[256];
    byte[] waiting = new byte[4096];
    int waitingBytes;
    bool timerSet, closed;
    Stream? file;
    long size;
    LogLevel lastLevel;
    string? lastText;
    int repeats;

    public FileLogSink(string folder, long cap = DefaultCap) : this(folder, cap, TimeProvider.System) { }

    /// <param name="open">Opens the file for appending; tests hand in a disk that refuses writes.</param>
    internal FileLogSink(string folder, long cap, TimeProvider time, Func<string, Stream>? open = null)
    {
        FilePath = Path.Combine(folder, FileName);
        this.cap = cap;
        this.time = time;
        this.open = open ?? OpenFile;
        try
        {
            file = this.open(FilePath);
            size = file.Length;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Problem = ex.Message;
        }
        timer = time.CreateTimer(_ => FlushFromTimer(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    public string FilePath { get; }

    /// <summary>Why the file could not be opened at the start, when it could not; the lines are then let go until it can.</summary>
    public string? Problem { get; }

    static Stream OpenFile(string path) => FileWriting.Append(path);

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (closed) return;
            if (level == lastLevel && message == lastText)
            {
                repeats++;
                return;
            }
            // A count of repeated warnings is as urgent as the warning.
            bool urgent = level != LogLevel.Info || (repeats > 0 && lastLevel != LogLevel.Info);
            WriteRepeats();
            lastLevel = level;
            lastText = message;
            Add(level, message);
            if (urgent || waitingBytes >= FlushBytes) Flush();
            else if (!timerSet)
            {
                timerSet = true;
                timer.Change(FlushDelay, Timeout.InfiniteTimeSpan);
            }
        }
    }

    /// <summary>Writes a block of details (an exception with its stack) under the last line; the file only, never the console.</summary>
    public void WriteDetails(string details)
    {
        lock (gate)
        {
            if (closed) return;
            WriteRepeats();
            // Details belong to the line above; a repeat of that line after them is a new line.
            lastText = null;
            Append("    " + Excerpt.Cut(details, 16 * LongestLine).ReplaceLineEndings("\n    ") + "\n");
            Flush();
        }
    }

    /// <summary>One log line: timestamp, level, text; lines of a longer text are indented under it.</summary>
    public static string Format(LogLevel level, string message, DateTime when) =>
        $"{when.ToString(TimestampFormat, CultureInfo.InvariantCulture)} {LevelName(level),-LevelWidth} {Excerpt.Cut(message, LongestLine).ReplaceLineEndings("\n    ")}\n";

    static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARNING",
        _ => "ERROR",
    };

    void WriteRepeats()
    {
        if (repeats <= 0) return;
        Add(lastLevel, $"{lastText} repeated {repeats} time{(repeats == 1 ? "" : "s")}");
        repeats = 0;
    }

    void Add(LogLevel level, string message)
    {
        var now = time.GetLocalNow().DateTime;
        if (message.Length > LongestLine || message.AsSpan().IndexOfAny('\r', '\n') >= 0)
        {
            Append(Format(level, message, now));
            return;
        }
        int length = TimestampLength + 1 + LevelWidth + 1 + message.Length + 1;
        if (line.Length < length) line = new char[Math.Max(length, line.Length * 2)];
        var span = line.AsSpan();
        now.TryFormat(span, out int at, TimestampFormat, CultureInfo.InvariantCulture);
        span[at++] = ' ';
        string name = LevelName(level);
        name.CopyTo(span[at..]);
        span.Slice(at + name.Length, LevelWidth - name.Length).Fill(' ');
        at += LevelWidth;
        span[at++] = ' ';
        message.CopyTo(span[at..]);
        at += message.Length;
        span[at++] = '\n';
        Append(span[..at]);
    }

    void Append(ReadOnlySpan<char> text)
    {
        int bytes = Encoding.UTF8.GetByteCount(text);
        if (size + waitingBytes > 0 && size + waitingBytes + bytes > cap)
        {
            Flush();
            Rotate();
        }
        if (waiting.Length < waitingBytes + bytes) Array.Resize(ref waiting, Math.Max(waitingBytes + bytes, waiting.Length * 2));
        waitingBytes += Encoding.UTF8.GetBytes(text, waiting.AsSpan(waitingBytes));
    }

    void FlushFromTimer()
    {
        lock (gate)
        {
            if (!closed) Flush();
        }
    }

    void Flush()
    {
        timerSet = false;
        timer.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        if (waitingBytes == 0) return;
        try
        {
            // A file lost in a failed rotation is opened again; the lines wait no longer than this.
            if (file == null)
            {
                file = open(FilePath);
                size = file.Length;
            }
            file.Write(waiting, 0, waitingBytes);
            size += waitingBytes;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException) { }
        waitingBytes = 0;
    }

    void Rotate()
    {
        Close(file);
        file = null;
        size = 0;
        try { FileWriting.Rotate(FilePath, OlderFiles); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    static void Close(Stream? stream)
    {
        try { stream?.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException) { }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (closed) return;
            WriteRepeats();
            Flush();
            closed = true;
            timer.Dispose();
            Close(file);
            file = null;
        }
    }
}

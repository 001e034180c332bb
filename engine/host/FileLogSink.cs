using Hearth.Engine.Core;

namespace Hearth.Engine.Host;

/// <summary>
/// The log file in the data folder. Each line carries a timestamp and a level. At the size cap
/// the file is rotated (hearth.log → hearth.log.1 → hearth.log.2, the oldest dropped), so a long
/// play never fills the disk.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "hearth.log";
    public const long DefaultCap = 1 << 20;
    /// <summary>Rotated files kept beside the current one: hearth.log.1, hearth.log.2.</summary>
    public const int OlderFiles = 2;

    readonly long cap;
    // Lines are put together here, so the lines that come every frame make no garbage.
    char[] line = new char[256];
    StreamWriter? writer;
    long size;

    public FileLogSink(string folder, long cap = DefaultCap)
    {
        FilePath = System.IO.Path.Combine(folder, FileName);
        this.cap = cap;
        OpenFile();
    }

    public string FilePath { get; }

    public void Write(LogLevel level, string message)
    {
        if (message.AsSpan().IndexOfAny('\r', '\n') >= 0)
        {
            Append(Format(level, message, DateTime.Now));
            return;
        }
        int length = TimestampLength + 1 + LevelWidth + 1 + message.Length + 1;
        if (line.Length < length) line = new char[Math.Max(length, line.Length * 2)];
        var span = line.AsSpan();
        DateTime.Now.TryFormat(span, out int at, TimestampFormat, System.Globalization.CultureInfo.InvariantCulture);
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

    /// <summary>Writes a block of details (an exception with its stack) under the last line; the file only, never the console.</summary>
    public void WriteDetails(string details) => Append("    " + details.ReplaceLineEndings("\n    ") + "\n");

    /// <summary>One log line: timestamp, level, text; lines of a longer text are indented under it.</summary>
    public static string Format(LogLevel level, string message, DateTime when) =>
        $"{when.ToString(TimestampFormat, System.Globalization.CultureInfo.InvariantCulture)} {LevelName(level),-LevelWidth} {message.ReplaceLineEndings("\n    ")}\n";

    const string TimestampFormat = "yyyy-MM-dd HH:mm:ss.fff";
    const int TimestampLength = 23, LevelWidth = 7;

    static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARNING",
        _ => "ERROR",
    };

    void Append(ReadOnlySpan<char> text)
    {
        if (writer == null) return;
        try
        {
            int bytes = System.Text.Encoding.UTF8.GetByteCount(text);
            if (size > 0 && size + bytes > cap) Rotate();
            writer.Write(text);
            size += bytes;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A full or lost disk must not stop the game; the log is what gives way.
        }
    }

    void Rotate()
    {
        writer!.Dispose();
        writer = null;
        try
        {
            for (int i = OlderFiles; i >= 1; i--)
            {
                string from = i == 1 ? FilePath : $"{FilePath}.{i - 1}";
                if (File.Exists(from)) File.Move(from, $"{FilePath}.{i}", overwrite: true);
            }
        }
        finally { OpenFile(); }
    }

    void OpenFile()
    {
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
        size = stream.Length;
        writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}

namespace Hearth.Engine.Core;

/// <summary>A file that is refused before it is read: not a regular file, or larger than its reader takes.</summary>
public sealed class FileRefusedException(string message) : IOException(message);

/// <summary>
/// Reads files that players and content authors control. Anything but a regular file is refused
/// by its type before it is opened: opening a named pipe waits for a writer that may never come,
/// and a device such as /dev/zero never ends. A file larger than its reader's limit is refused
/// rather than read into memory.
/// </summary>
public static class FileReading
{
    /// <summary>What stands at <paramref name="path"/> when it is not a regular file ("a folder", "a named pipe"...), links followed; null for a regular file, nothing at all, or a path the system will not say about.</summary>
    public static string? NotRegular(string path) =>
        FileStatus.Of(path) is { Exists: true, Kind: not FileKind.Regular } status ? status.Described : null;

    /// <summary>The whole file, refused with a <see cref="FileRefusedException"/> when it is not a regular file or holds more than <paramref name="limit"/> bytes.</summary>
    /// <exception cref="IOException">Refused, missing or unreadable.</exception>
    /// <exception cref="UnauthorizedAccessException">The system does not let this process read it.</exception>
    public static byte[] ReadAll(string path, long limit)
    {
        if (NotRegular(path) is string kind) throw new FileRefusedException($"it is {kind}, not a file");
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        long length = file.Length;
        if (length > limit) throw new FileRefusedException($"it holds {length:N0} bytes, more than the {limit:N0} it may");
        var bytes = new byte[length];
        file.ReadExactly(bytes);
        return bytes;
    }
}

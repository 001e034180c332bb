namespace Hearth.Engine.Core;

/// <summary>
/// Writes the files the game makes, and only ever a regular file or a new one: what stands at the
/// path is looked at before it is opened, and a folder, a named pipe, a device or a socket is
/// refused with a <see cref="FileRefusedException"/> and left as it is (opening a pipe waits for a
/// reader that may never come, and a device is not the game's to write). A link is written
/// through: the link stays and the file it leads to changes. No folder is made on the way.
/// </summary>
public static class FileWriting
{
    /// <summary>Opens <paramref name="path"/> to be written from its start, as a new file or over a regular one.</summary>
    public static FileStream Create(string path)
    {
        RefuseSpecial(path);
        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    /// <summary>Opens <paramref name="path"/> to be written at its end, making it when it is missing.</summary>
    public static FileStream Append(string path)
    {
        RefuseSpecial(path);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    /// <summary>Where <see cref="Replace"/> prepares the new contents of <paramref name="path"/>: beside the file its links lead to.</summary>
    public static string TempPath(string path) => FileStatus.FollowLinks(path) + ".tmp";

    /// <summary>
    /// Makes <paramref name="bytes"/> the whole of <paramref name="path"/> so that a crash leaves the
    /// old contents or the new, never part of them: they are written to <see cref="TempPath"/>,
    /// flushed to the disk when <paramref name="durable"/>, and renamed over the file.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, bool durable = false)
    {
        string target = FileStatus.FollowLinks(path);
        RefuseSpecial(target);
        string temp = target + ".tmp";
        // What a killed write left is the game's to remove; a link there is removed, never followed.
        var left = FileStatus.OfEntry(temp);
        if (left.Kind is FileKind.Regular or FileKind.Link) File.Delete(temp);
        else if (left.Exists) throw new FileRefusedException($"its unfinished write {temp} is {left.Described}, not a file");
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                if (durable) file.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Moves <paramref name="path"/> to path.1, path.1 to path.2 and so on, keeping <paramref name="olderFiles"/> old files; the oldest is dropped.</summary>
    public static void Rotate(string path, int olderFiles)
    {
        for (int i = olderFiles; i >= 1; i--)
        {
            string from = i == 1 ? path : $"{path}.{i - 1}";
            if (FileStatus.OfEntry(from).Exists) File.Move(from, $"{path}.{i}", overwrite: true);
        }
    }

    static void RefuseSpecial(string path)
    {
        if (FileStatus.Of(path) is { Exists: true, Kind: not FileKind.Regular } status)
            throw new FileRefusedException($"it is {status.Described}, not a file");
    }
}

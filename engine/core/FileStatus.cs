using System.Runtime.InteropServices;
using System.Text;

namespace Hearth.Engine.Core;

/// <summary>What a path can name.</summary>
public enum FileKind
{
    /// <summary>Nothing: no such file, or a folder on the way is missing.</summary>
    Missing,
    Regular,
    Folder,
    NamedPipe,
    CharacterDevice,
    BlockDevice,
    Socket,
    /// <summary>A symbolic link, seen only when links are not followed.</summary>
    Link,
    Other,
    /// <summary>The system would not say (permission denied on the way, a loop of links): see <see cref="FileStatus.Problem"/>.</summary>
    Unreachable,
}

/// <summary>
/// What stands at a path, as the system tells it without opening anything: its kind, its size,
/// and the device and number that name the file itself, whichever path leads to it. Two paths
/// name the same file when those agree, so a hard link, a symbolic link, "..", or a folder
/// mounted twice is seen for what it is.
/// </summary>
public readonly record struct FileStatus(FileKind Kind, long Size, long Device, long Inode, string FullPath, string? Problem = null, bool PermissionDenied = false)
{
    const int MaxLinks = 40;

    public bool Exists => Kind is not (FileKind.Missing or FileKind.Unreachable);

    /// <summary>What stands there, in words: "a file", "a named pipe"...</summary>
    public string Described => Describe(Kind);

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a file",
        FileKind.Folder => "a folder",
        FileKind.NamedPipe => "a named pipe",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        FileKind.Link => "a symbolic link",
        FileKind.Unreachable => "out of reach",
        _ => "not a regular file",
    };

    /// <summary>Whether both name one file that exists.</summary>
    public bool SameFile(FileStatus other)
    {
        if (!Exists || !other.Exists) return false;
        return OperatingSystem.IsWindows()
            ? string.Equals(FullPath, other.FullPath, StringComparison.OrdinalIgnoreCase)
            : Device == other.Device && Inode == other.Inode;
    }

    /// <summary>The file <paramref name="path"/> leads to, links followed.</summary>
    public static FileStatus Of(string path) => Read(path, followLinks: true);

    /// <summary>The entry at <paramref name="path"/> itself: a link is <see cref="FileKind.Link"/>.</summary>
    public static FileStatus OfEntry(string path) => Read(path, followLinks: false);

    static FileStatus Read(string path, bool followLinks)
    {
        if (OperatingSystem.IsWindows()) return ReadOnWindows(path, followLinks);
        // The runtime's own native shim reports the status in one layout on every Unix: flags,
        // mode, owner and group, then 64-bit fields, the device at byte 88 and the inode at 104.
        var status = new byte[256];
        byte[] name = NulTerminated(path);
        int result = followLinks ? SystemNative_Stat(name, status) : SystemNative_LStat(name, status);
        if (result != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            // ENOENT, ENOTDIR: nothing there. Anything else (EACCES, ELOOP, ENAMETOOLONG) leaves the path unknown.
            if (error is 2 or 20) return new(FileKind.Missing, 0, 0, 0, path);
            return new(FileKind.Unreachable, 0, 0, 0, path, Marshal.GetPInvokeErrorMessage(error), PermissionDenied: error is 1 or 13);
        }
        var kind = (BitConverter.ToInt32(status, 4) & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0x1000 => FileKind.NamedPipe,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0xC000 => FileKind.Socket,
            0xA000 => FileKind.Link,
            _ => FileKind.Other,
        };
        return new(kind, BitConverter.ToInt64(status, 16), BitConverter.ToInt64(status, 88), BitConverter.ToInt64(status, 104), path);
    }

    static FileStatus ReadOnWindows(string path, bool followLinks)
    {
        string full = Path.GetFullPath(path);
        var info = new FileInfo(full);
        if (!followLinks && info.LinkTarget != null) return new(FileKind.Link, 0, 0, 0, full);
        if (followLinks && info.ResolveLinkTarget(returnFinalTarget: true) is { } target) info = new FileInfo(target.FullName);
        if (Directory.Exists(info.FullName)) return new(FileKind.Folder, 0, 0, 0, info.FullName);
        return info.Exists ? new(FileKind.Regular, info.Length, 0, 0, info.FullName) : new(FileKind.Missing, 0, 0, 0, info.FullName);
    }

    /// <summary>
    /// The path that writing to <paramref name="path"/> reaches: while its last part is a link, the
    /// link's target in its place. Folders on the way are left for the system to follow, and ".."
    /// is not taken away by hand, which would be wrong after a linked folder.
    /// </summary>
    /// <exception cref="IOException">A loop of links, or more than 40 in a row.</exception>
    public static string FollowLinks(string path)
    {
        string at = Path.IsPathRooted(path) ? path : Path.Combine(Environment.CurrentDirectory, path);
        for (int i = 0; i < MaxLinks; i++)
        {
            if (LinkTarget(at) is not string target) return at;
            at = Path.IsPathRooted(target) ? target : Path.Combine(Path.GetDirectoryName(at) ?? "", target);
        }
        throw new IOException($"{path} leads through more than {MaxLinks} links in a row");
    }

    static string? LinkTarget(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileInfo(path).LinkTarget;
        var buffer = new byte[4096];
        int length = SystemNative_ReadLink(NulTerminated(path), buffer, buffer.Length);
        return length > 0 ? Encoding.UTF8.GetString(buffer, 0, length) : null;
    }

    static byte[] NulTerminated(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    [DllImport("libSystem.Native", SetLastError = true)]
    static extern int SystemNative_Stat(byte[] path, byte[] status);

    [DllImport("libSystem.Native", SetLastError = true)]
    static extern int SystemNative_LStat(byte[] path, byte[] status);

    [DllImport("libSystem.Native", SetLastError = true)]
    static extern int SystemNative_ReadLink(byte[] path, byte[] buffer, int size);
}

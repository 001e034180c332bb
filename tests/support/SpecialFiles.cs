using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Hearth.Tests;

/// <summary>
/// Files that are not regular files, put where the game expects one of its own. Device nodes are
/// made in the test's own folder with mknod, which only root may do; the devices under /dev are
/// never named.
/// </summary>
public static class SpecialFiles
{
    public static bool CanMakeDevices => geteuid() == 0;

    public const string NeedsRoot = "These cases make device nodes with mknod, or mount a folder in a namespace of their own, which only root may do.";

    /// <summary>The kinds <see cref="Make"/> puts down, devices apart.</summary>
    public static readonly string[] Kinds = ["a folder", "a named pipe", "a socket", "a link to a named pipe", "a loop of links"];

    /// <summary>The kinds that need device nodes, and so root.</summary>
    public static readonly string[] DeviceKinds = ["a character device", "a block device", "a link to a character device"];

    /// <summary>Puts a thing of <paramref name="kind"/> (one of <see cref="Kinds"/> or <see cref="DeviceKinds"/>) at <paramref name="path"/>.</summary>
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "a folder": Directory.CreateDirectory(path); break;
            case "a named pipe": Pipe(path); break;
            case "a socket": Socket(path); break;
            case "a character device": NullDevice(path); break;
            case "a block device": Device(path, 'b', 60, 0); break;
            case "a link to a named pipe":
                Pipe(path + ".pipe");
                File.CreateSymbolicLink(path, path + ".pipe");
                break;
            case "a link to a character device":
                NullDevice(path + ".device");
                File.CreateSymbolicLink(path, path + ".device");
                break;
            case "a loop of links":
                File.CreateSymbolicLink(path, path + ".loop");
                File.CreateSymbolicLink(path + ".loop", path);
                break;
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>A named pipe at <paramref name="path"/>: opening it waits for the other end, which never comes.</summary>
    public static void Pipe(string path)
    {
        if (mkfifo(path, 0b110_110_110) != 0) throw new IOException($"mkfifo {path} failed with error {Marshal.GetLastPInvokeError()}.");
    }

    /// <summary>A zero source at <paramref name="path"/> (the numbers of the system's own), whose reading never ends.</summary>
    public static void EndlessDevice(string path) => Device(path, 'c', 1, 5);

    /// <summary>A null device at <paramref name="path"/>: what is written to it is gone.</summary>
    public static void NullDevice(string path) => Device(path, 'c', 1, 3);

    /// <summary>A Unix socket's file at <paramref name="path"/>, left behind by a listener that has gone.</summary>
    public static void Socket(string path)
    {
        // Made with the system's calls: a socket of the runtime's own removes its file when it closes.
        byte[] address = new byte[110];
        address[0] = 1; // AF_UNIX
        int length = Encoding.UTF8.GetBytes(path, address.AsSpan(2, 107));
        int socket = socket_(1, 1, 0);
        try
        {
            if (socket < 0 || bind(socket, address, 2 + length + 1) != 0)
                throw new IOException($"a socket at {path} could not be made (error {Marshal.GetLastPInvokeError()}).");
        }
        finally { close(socket); }
    }

    /// <summary>
    /// A device node at <paramref name="path"/>, of <paramref name="type"/> 'c' or 'b'. Only numbers that
    /// are harmless to write are used: the null, zero and full devices (1, 3/5/7), and 60, kept for local
    /// use, which no driver has, so that even a mistaken open reaches nothing.
    /// </summary>
    public static void Device(string path, char type, int major, int minor)
    {
        if (!CanMakeDevices) throw new InvalidOperationException(NeedsRoot);
        using var mknod = Process.Start(new ProcessStartInfo("mknod", [path, type.ToString(), major.ToString(), minor.ToString()]) { RedirectStandardError = true })!;
        string error = mknod.StandardError.ReadToEnd();
        mknod.WaitForExit();
        if (mknod.ExitCode != 0) throw new IOException($"mknod {path} failed: {error}");
    }

    /// <summary>A second name, <paramref name="link"/>, for the file <paramref name="existing"/>: the same file, not a link to it.</summary>
    public static void HardLink(string existing, string link)
    {
        if (link_(existing, link) != 0) throw new IOException($"link {link} failed with error {Marshal.GetLastPInvokeError()}.");
    }

    [DllImport("libc.so.6", CharSet = CharSet.Ansi, SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    [DllImport("libc.so.6", EntryPoint = "link", SetLastError = true)]
    static extern int link_(string existing, string link);

    [DllImport("libc.so.6")]
    static extern uint geteuid();

    [DllImport("libc.so.6", EntryPoint = "socket", SetLastError = true)]
    static extern int socket_(int domain, int type, int protocol);

    [DllImport("libc.so.6", SetLastError = true)]
    static extern int bind(int socket, byte[] address, int length);

    [DllImport("libc.so.6")]
    static extern int close(int fd);
}

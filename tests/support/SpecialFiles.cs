using System.Runtime.InteropServices;

namespace Hearth.Tests;

/// <summary>Files that are not regular files, put where the game expects one of its own.</summary>
public static class SpecialFiles
{
    /// <summary>A named pipe at <paramref name="path"/>: opening it for reading waits for a writer that never comes.</summary>
    public static void Pipe(string path)
    {
        if (mkfifo(path, 0b110_110_110) != 0) throw new IOException($"mkfifo {path} failed with error {Marshal.GetLastPInvokeError()}.");
    }

    /// <summary>A link at <paramref name="path"/> to /dev/zero, a device whose reading never ends.</summary>
    public static void EndlessDevice(string path) => File.CreateSymbolicLink(path, "/dev/zero");

    [DllImport("libc.so.6", CharSet = CharSet.Ansi, SetLastError = true)]
    static extern int mkfifo(string path, uint mode);
}

using System.Formats.Tar;
using System.IO.Compression;

namespace Hearth.Release;

/// <summary>
/// Packs a release folder into its archive, the folder itself at the top, its files in name
/// order. Each entry says its Unix mode — 0755 for folders and for what a player runs, 0644 for
/// the rest — whatever the files' modes on the building machine, so that a folder checked out
/// on a system without executable bits still makes a release whose program runs.
/// </summary>
public static class ReleaseArchive
{
    const UnixFileMode Plain = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    const UnixFileMode Runnable = Plain | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    /// <summary>Writes <paramref name="folder"/> into <paramref name="archive"/>; <paramref name="executables"/> are paths relative to the folder.</summary>
    public static void Write(ArchiveKind kind, string folder, string archive, IEnumerable<string> executables)
    {
        var runnable = executables.ToHashSet(StringComparer.Ordinal);
        string top = Path.GetFileName(Path.TrimEndingDirectorySeparator(folder));
        var entries = Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Select(path => (Path: path, Name: Path.GetRelativePath(folder, path).Replace('\\', '/')))
            .OrderBy(e => e.Name, StringComparer.Ordinal)
            .Select(e => (e.Path, Name: $"{top}/{e.Name}", Directory: Directory.Exists(e.Path), Mode: Directory.Exists(e.Path) || runnable.Contains(e.Name) ? Runnable : Plain))
            .Prepend((Path: folder, Name: top, Directory: true, Mode: Runnable))
            .ToList();
        // Written aside and moved into place, so that dist/ never holds half an archive.
        string partial = archive + ".partial";
        try
        {
            using (var file = File.Create(partial))
            {
                if (kind == ArchiveKind.TarGz) WriteTarGz(file, entries);
                else WriteZip(file, entries);
            }
            File.Move(partial, archive, overwrite: true);
        }
        finally { File.Delete(partial); }
    }

    static void WriteTarGz(Stream file, List<(string Path, string Name, bool Directory, UnixFileMode Mode)> entries)
    {
        using var gzip = new GZipStream(file, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax);
        foreach (var (path, name, directory, mode) in entries)
        {
            var entry = new PaxTarEntry(directory ? TarEntryType.Directory : TarEntryType.RegularFile, directory ? name + "/" : name)
            {
                Mode = mode,
                ModificationTime = File.GetLastWriteTimeUtc(path),
            };
            using var data = directory ? null : File.OpenRead(path);
            if (data != null) entry.DataStream = data;
            tar.WriteEntry(entry);
        }
    }

    static void WriteZip(Stream file, List<(string Path, string Name, bool Directory, UnixFileMode Mode)> entries)
    {
        using var zip = new ZipArchive(file, ZipArchiveMode.Create);
        foreach (var (path, name, directory, mode) in entries)
        {
            var entry = zip.CreateEntry(directory ? name + "/" : name, directory ? CompressionLevel.NoCompression : CompressionLevel.SmallestSize);
            // The Unix mode and file type in the high half, where unzip and macOS's Archive Utility read them; the DOS folder flag in the low half.
            entry.ExternalAttributes = ((int)mode | (directory ? 0x4000 : 0x8000)) << 16 | (directory ? 0x10 : 0);
            entry.LastWriteTime = File.GetLastWriteTime(path);
            if (directory) continue;
            using var source = File.OpenRead(path);
            using var target = entry.Open();
            source.CopyTo(target);
        }
    }
}

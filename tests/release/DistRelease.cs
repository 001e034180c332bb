using System.Formats.Tar;
using System.IO.Compression;
using Hearth.Engine.Core;

namespace Hearth.Tests.Release;

/// <summary>
/// The release archives of this version in the source tree's dist/, which the release command
/// (`dotnet run --project release`) builds, and their entries as an unpacking player gets them.
/// </summary>
public static class DistRelease
{
    /// <summary>One entry of an archive: its name inside the archive's top folder ("content/scenes/Menu.json"), its Unix mode, and its bytes (none for a folder).</summary>
    public sealed record Entry(string Name, bool Directory, UnixFileMode Mode, byte[] Bytes);

    public static string Folder => Path.Combine(Folders.SourceRoot, "dist");

    public static string TopFolder(string target) => $"hearth-{BuildVersion.Number}-{target}";

    public static string Archive(string target) =>
        Path.Combine(Folder, TopFolder(target) + (target.StartsWith("linux", StringComparison.Ordinal) ? ".tar.gz" : ".zip"));

    /// <summary>Why the tests of <paramref name="target"/>'s release cannot run; null when its archive is there.</summary>
    public static string? Missing(string target) => File.Exists(Archive(target)) ? null
        : $"dist/ holds no {Path.GetFileName(Archive(target))}; `dotnet run --project release` builds it (the releases are not built by the test run).";

    /// <summary>Every entry, keyed by its name under the top folder; an entry outside the top folder fails.</summary>
    public static Dictionary<string, Entry> Entries(string target)
    {
        string top = TopFolder(target) + "/";
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        void Add(string name, bool directory, UnixFileMode mode, byte[] bytes)
        {
            name = name.TrimEnd('/');
            Assert.True(name + "/" == top || name.StartsWith(top, StringComparison.Ordinal), $"{name} is outside the archive's folder {top}");
            if (name + "/" != top) entries.Add(name[top.Length..], new Entry(name[top.Length..], directory, mode, bytes));
        }
        using var file = File.OpenRead(Archive(target));
        if (Archive(target).EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = new ZipArchive(file, ZipArchiveMode.Read);
            foreach (var entry in zip.Entries)
            {
                using var data = new MemoryStream();
                using (var stream = entry.Open()) stream.CopyTo(data);
                Add(entry.FullName, entry.FullName.EndsWith('/'), (UnixFileMode)((entry.ExternalAttributes >> 16) & 0xFFF), data.ToArray());
            }
        }
        else
        {
            using var gzip = new GZipStream(file, CompressionMode.Decompress);
            using var tar = new TarReader(gzip);
            while (tar.GetNextEntry() is { } entry)
            {
                using var data = new MemoryStream();
                entry.DataStream?.CopyTo(data);
                Add(entry.Name, entry.EntryType == TarEntryType.Directory, entry.Mode, data.ToArray());
            }
        }
        return entries;
    }
}

/// <summary>A test of one target's built release: skipped, saying why, while dist/ holds none, or, for one that opens a window, where no X server can be had.</summary>
public sealed class ReleaseFactAttribute : FactAttribute
{
    public ReleaseFactAttribute(string target, bool window = false)
    {
        string? why = DistRelease.Missing(target) ?? (window ? Desktop.XServer.Missing : null);
        if (why != null) Skip = why;
    }
}

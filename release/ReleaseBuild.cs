using System.Diagnostics;

namespace Hearth.Release;

/// <summary>
/// One target's release, from the source tree at <see cref="Root"/>:
/// 1. `dotnet publish` of the game for the target, with the release settings of its project,
///    into a staging folder (release/obj/stage) that starts empty;
/// 2. the folder a player unpacks, hearth-VERSION-TARGET: the published game (the program, its
///    symbols, the native library, the content, the runtime's notices), README.txt, LICENSES.txt
///    and the libraries' licences, and where the target has one, the menu entry, the icon and
///    install.sh;
/// 3. the archive of that folder in dist/, which replaces an earlier one of the same name.
/// </summary>
public sealed class ReleaseBuild(string root, string version)
{
    public string Root { get; } = root;
    public string Dist => Path.Combine(Root, "dist");
    string Stage => Path.Combine(Root, "release", "obj", "stage");
    string Files => Path.Combine(Root, "release", "files");

    /// <summary>Builds the target's archive and returns its path; a failed publish throws.</summary>
    public string Make(ReleaseTarget target)
    {
        string stage = Path.Combine(Stage, target.RuntimeIdentifier);
        if (Directory.Exists(stage)) Directory.Delete(stage, recursive: true);
        string folder = Path.Combine(stage, target.FolderName(version));

        // 1
        Publish(target, folder);

        // 2
        File.WriteAllText(Path.Combine(folder, "README.txt"), ReadmeText.For(target, version, File.ReadAllText(Path.Combine(Root, "README.md"))));
        CopyText(Path.Combine(Files, "LICENSES.txt"), Path.Combine(folder, "LICENSES.txt"), target);
        foreach (string licence in Directory.GetFiles(Path.Combine(Files, "licences")))
            CopyText(licence, Path.Combine(folder, "licences", Path.GetFileName(licence)), target);
        if (target.MenuEntry)
        {
            File.Copy(Path.Combine(Files, "linux", ReleaseTarget.MenuFile), Path.Combine(folder, ReleaseTarget.MenuFile));
            File.Copy(Path.Combine(Files, "linux", ReleaseTarget.MenuInstaller), Path.Combine(folder, ReleaseTarget.MenuInstaller));
            File.Copy(Path.Combine(Root, "desktop", "window", "hearth.png"), Path.Combine(folder, ReleaseTarget.Icon));
        }

        // 3
        Directory.CreateDirectory(Dist);
        string archive = Path.Combine(Dist, target.ArchiveName(version));
        ReleaseArchive.Write(target.Archive, folder, archive, target.Executables);
        return archive;
    }

    void Publish(ReleaseTarget target, string output)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet") { UseShellExecute = false };
        foreach (string arg in new[] { "publish", Path.Combine(Root, "desktop"), "-c", "Release", "-r", target.RuntimeIdentifier, "-o", output, "-v:minimal", "-nologo" })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start.");
        process.WaitForExit();
        if (process.ExitCode != 0) throw new ReleaseException($"dotnet publish for {target.RuntimeIdentifier} failed (exit {process.ExitCode}); its messages are above.");
        foreach (string expected in new[] { target.Program, target.NativeLibrary, Path.Combine("content", "scenes") })
            if (!Path.Exists(Path.Combine(output, expected)))
                throw new ReleaseException($"dotnet publish for {target.RuntimeIdentifier} left no {expected} in {output}.");
    }

    static void CopyText(string from, string to, ReleaseTarget target)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.WriteAllText(to, File.ReadAllText(from).ReplaceLineEndings(target.NewLine));
    }
}

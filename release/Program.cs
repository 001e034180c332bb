using System.Diagnostics;
using Hearth.Engine.Core;

namespace Hearth.Release;

/// <summary>
/// The release command: <c>dotnet run --project release</c> builds the releases of every target
/// into dist/, one after another (their publishes share the game's build folders); naming
/// targets builds only those. Exit codes: 0 built, 1 a build failed, 2 a wrong command line.
/// </summary>
public static class Program
{
    static string Usage => $"""
        usage: dotnet run --project release [-- TARGET...]
               builds hearth-VERSION-TARGET archives into dist/ (every target when none is named)
        targets: {string.Join(", ", ReleaseTarget.All.Select(t => t.RuntimeIdentifier))}

        """;

    public static int Main(string[] args)
    {
        if (args is ["--help"])
        {
            Console.Out.Write(Usage);
            return 0;
        }
        var unknown = args.Where(a => ReleaseTarget.All.All(t => t.RuntimeIdentifier != a)).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"hearth-release: unknown target {string.Join(", ", unknown)}");
            Console.Error.Write(Usage);
            return 2;
        }
        var targets = args.Length == 0 ? ReleaseTarget.All : ReleaseTarget.All.Where(t => args.Contains(t.RuntimeIdentifier)).ToArray();
        var build = new ReleaseBuild(SourceRoot(), BuildVersion.Number);
        var clock = Stopwatch.StartNew();
        var made = new List<string>();
        try
        {
            foreach (var target in targets)
            {
                Console.Out.WriteLine($"Building the {target.RuntimeIdentifier} release of Hearth {BuildVersion.Number}...");
                made.Add(build.Make(target));
            }
        }
        catch (Exception ex) when (ex is ReleaseException or IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine($"hearth-release: {ex.Message}");
            return 1;
        }
        Console.Out.WriteLine($"Built in {clock.Elapsed.TotalSeconds:0} s:");
        foreach (string archive in made)
            Console.Out.WriteLine($"  {Path.GetRelativePath(build.Root, archive)}  {new FileInfo(archive).Length / 1e6:0.0} MB");
        return 0;
    }

    /// <summary>The source tree this tool was built in: the folder above its binaries that holds Hearth.slnx.</summary>
    static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hearth.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException($"Hearth.slnx was not found above {AppContext.BaseDirectory}.");
    }
}

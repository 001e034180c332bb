using System.Diagnostics;
using Hearth.Engine.Core;

namespace Hearth.Bench;

/// <summary>
/// How a player's download starts against the ways a developer starts the game: the Linux
/// release in dist/, unpacked into a folder of the bench's own and run as ./hearth, against the
/// build's hearth.dll through dotnet (precompiled alike) and against `dotnet run --project
/// desktop`, the README's way to play, which first checks the build. Each is a whole process to
/// its first frame: in the window on the splash (when there is a display) and headless. The
/// three alternate, the order turned each round, after warming the machine's caches; each round
/// gives the ratios of the release to the others. Goal: the release starts no slower than the
/// build it comes from (median ratio at most 1.1).
/// </summary>
public static class ReleaseStartBench
{
    const int Rounds = 8;
    const double Goal = 1.1;
    const string Name = "release";

    public static IEnumerable<Result> Run()
    {
        string archive = Path.Combine(Programs.SourceRoot, "dist", $"hearth-{BuildVersion.Number}-linux-x64.tar.gz");
        if (!OperatingSystem.IsLinux() || !File.Exists(archive))
        {
            yield return new Result(Name, "needs the Linux release", "skipped", "dotnet run --project release -- linux-x64");
            yield break;
        }
        using var unpacked = new BenchFolder();
        using var data = new BenchFolder();
        Unpack(archive, unpacked.Path);
        string release = Path.Combine(unpacked.Path, $"hearth-{BuildVersion.Number}-linux-x64", "hearth");
        string game = Programs.Game, project = Path.Combine(Programs.SourceRoot, "desktop");

        foreach (bool window in Result.WithoutDisplay(Name) == null ? new[] { true, false } : [false])
        {
            string[] run = window ? ["--frames", "1", "--data-dir", data.Path] : ["--headless", "--frames", "1", "--data-dir", data.Path];
            string how = window ? "to its first frame on the splash" : "headless, one frame";
            var starts = new (string What, Func<double> Start)[]
            {
                ("the release, ./hearth", () => Programs.TimeCommand(release, run)),
                ("the build, dotnet hearth.dll", () => Programs.Time(game, run)),
                ("dotnet run --project desktop", () => Programs.TimeCommand("dotnet", ["run", "--project", project, "--", .. run])),
            };
            Timing.WarmUpFor(() => { foreach (var (_, start) in starts) start(); });

            var times = starts.Select(_ => new List<double>()).ToArray();
            for (int round = 0; round < Rounds; round++)
                for (int i = 0; i < starts.Length; i++)
                {
                    int which = round % 2 == 0 ? i : starts.Length - 1 - i;
                    times[which].Add(starts[which].Start());
                }
            for (int i = 0; i < starts.Length; i++)
                yield return new Result(Name, $"{starts[i].What} {how}, ms (min / median / p99)", Spread.Of(times[i]).Text("0"));
            var toBuild = Spread.Of(times[0].Zip(times[1], (r, b) => r / b).ToList());
            var toRun = Spread.Of(times[0].Zip(times[2], (r, d) => r / d).ToList());
            yield return new Result(Name, $"release / build {how}, per round (min / median / max of {Rounds})", toBuild.Range(), $"median <= {Goal}", toBuild.Median <= Goal);
            yield return new Result(Name, $"release / dotnet run {how}, per round (min / median / max of {Rounds})", toRun.Range());
        }
    }

    static void Unpack(string archive, string into)
    {
        var tar = new ProcessStartInfo("tar") { UseShellExecute = false };
        foreach (string arg in new[] { "-xzf", archive, "-C", into }) tar.ArgumentList.Add(arg);
        using var process = Process.Start(tar) ?? throw new InvalidOperationException("tar did not start.");
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"tar could not unpack {archive} (exit {process.ExitCode}).");
    }
}

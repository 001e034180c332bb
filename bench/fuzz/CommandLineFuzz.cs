using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Tests;

namespace Hearth.Bench;

/// <summary>
/// The fuzz harness's command-line target: random argument lists, each run as the real program in
/// a world of its own (<see cref="CommandLineWorld"/>), its working folder, its home and its data
/// folder all inside the scratch folder, and no display. Every path an argument names is a path of
/// that world. A try is counted by its exit code (a code the program does not give, or a stack on
/// its error output, is a crash; a run silent for <see cref="HangSeconds"/> is killed and is a
/// hang), then by what it changed that it must not have. Around the whole run, what lies outside
/// the scratch folder and could be reached (the devices under /dev, the content the world copies,
/// the game's build) is looked at before and after, never opened for writing.
/// </summary>
static class CommandLineFuzz
{
    const int HangSeconds = 60;
    static readonly string[] Scenes = ["Splash", "Menu", "LevelSelection", "GamePlay", "Nowhere", ""];
    static readonly string[] Junk = ["--fast", "stray", "--", "-x", "play", "--level", "--trace"];
    static readonly string[] Devices = ["/dev/null", "/dev/zero", "/dev/full", "/dev/urandom"];

    public static int DefaultTries => 2000;

    /// <param name="verbose">Prints every try's command line and what became of it, as it ends.</param>
    public static Tally Run(int seed, int tries, int workers, string work, bool verbose)
    {
        var tally = new Tally();
        string pristine = ContentLibrary.FindDefaultRoot();
        string[] watched = [pristine, Path.Combine(Path.GetDirectoryName(Programs.Game)!, "content")];
        var outsideBefore = Outside(watched, work);
        var threads = Enumerable.Range(0, workers).Select(w => Task.Factory.StartNew(() =>
        {
            string folder = Path.Combine(work, $"command-line-{w}"), content = Path.Combine(folder, "content");
            FuzzWorker.CopyFolder(pristine, content);
            for (int i = w; i < tries; i += workers)
                if (!Try(seed, i, folder, content, tally, verbose))
                {
                    Directory.Delete(content, recursive: true);
                    FuzzWorker.CopyFolder(pristine, content);
                }
            Directory.Delete(folder, recursive: true);
        }, TaskCreationOptions.LongRunning)).ToArray();
        Task.WaitAll(threads);
        foreach (string change in outsideBefore.Except(Outside(watched, work)))
        {
            tally.Add("outside");
            tally.Notable.Add($"changed outside the scratch folder: {change}");
        }
        return tally;
    }

    /// <summary>One try; false when it left the worker's content changed, which is then made afresh.</summary>
    static bool Try(int seed, int i, string folder, string content, Tally tally, bool verbose)
    {
        var random = new Random(unchecked(seed * 1_000_003 + i + 0x5EED));
        var world = CommandLineWorld.Build(Path.Combine(folder, "try"), content);
        var (args, usedData, usedContent) = Arguments(random, world);
        var before = world.Take();
        var (outcome, why) = RunGame(world, args);
        var after = world.Take();
        var changes = world.Judge(before, after, usedData, usedContent).ToList();
        var devices = Devices.Where(d => FileStatus.Of(d).Kind != FileKind.CharacterDevice).ToList();
        lock (tally)
        {
            tally.Add("tries");
            tally.Add(outcome);
            if (args.Any(a => a.Contains("device", StringComparison.Ordinal) || a.Contains("pipe", StringComparison.Ordinal) || a.Contains("socket", StringComparison.Ordinal))) tally.Add("named special");
            if (args.Any(a => a.Contains("hard-", StringComparison.Ordinal) || a.Contains("link-", StringComparison.Ordinal) || a.Contains("data/", StringComparison.Ordinal))) tally.Add("named game file");
            string line = $"try {i}: hearth {CommandLineWorld.Describe(args)}";
            if (verbose) Console.WriteLine($"  {line} -> {outcome} {why}");
            if (outcome is "crash" or "hang") tally.Notable.Add($"{outcome} in command-line {line}: {why}");
            foreach (string kind in changes.Select(c => c.Kind).Distinct()) tally.Add(kind);
            foreach (var (kind, what) in changes) tally.Notable.Add($"{(kind == "special" ? "a special file changed" : "a game file changed")} in command-line {line}: {what}");
            foreach (string device in devices)
            {
                tally.Add("outside");
                tally.Notable.Add($"changed outside the scratch folder in command-line {line}: {device} is no longer a character device");
            }
        }
        return world.ContentIntact(before, after);
    }

    /// <summary>A random command line naming only paths of <paramref name="world"/>, and whether it plays on the world's own data folder and content.</summary>
    static (List<string> Args, bool UsedData, bool UsedContent) Arguments(Random random, CommandLineWorld world)
    {
        string Any() => world.Paths[random.Next(world.Paths.Count)];
        bool Chance(double p) => random.NextDouble() < p;
        double command = random.NextDouble();
        if (command < 0.06)
        {
            string root = Chance(0.3) ? Any() : world.Content;
            return (["validate", "--content", root], false, root == world.Content);
        }
        if (command < 0.12)
        {
            string data = Chance(0.3) ? Any() : "data";
            return (["prefs", "--data-dir", data], data == "data", false);
        }

        string dataDir = Chance(0.1) ? Any() : "data", contentRoot = Chance(0.08) ? Any() : world.Content;
        List<string[]> options = [["--data-dir", dataDir], ["--content", contentRoot], ["--frames", random.Next(1, 6).ToString(CultureInfo.InvariantCulture)]];
        // Mostly lines that could run, so that the paths are what is tried: a screenshot needs a window.
        bool headless = Chance(0.75);
        if (headless) options.Add(["--headless"]);
        if (Chance(0.5)) options.Add(["--trace", Any()]);
        if (Chance(headless ? 0.03 : 0.6)) options.Add(["--screenshot", Any()]);
        if (Chance(0.4)) options.Add(["--input", Any()]);
        if (Chance(0.4)) options.Add(["--scene", Scenes[random.Next(Scenes.Length)]]);
        if (Chance(0.2)) options.Add(["--level", (Chance(0.9) ? random.Next(25) : random.Next(-2, 100)).ToString(CultureInfo.InvariantCulture)]);
        if (Chance(0.1))
        {
            options.Add(["--autoplay"]);
            if (Chance(0.6)) options.Add(["--levels", Chance(0.8) ? $"{random.Next(25)}-{random.Next(25)}" : "0,,x"]);
        }
        if (Chance(0.15)) options.Add(["--ads", Chance(0.8) ? Chance(0.5) ? "off" : "always" : "sometimes"]);
        if (Chance(0.1)) options.Add(["--log-console"]);
        if (Chance(0.02)) options.Add(["--help"]);
        if (Chance(0.04)) options.Add([options[random.Next(options.Count)][0], Any()]);
        var args = options.OrderBy(_ => random.Next()).SelectMany(o => o).ToList();
        if (Chance(0.04)) args.Insert(random.Next(args.Count + 1), Junk[random.Next(Junk.Length)]);
        return (args, dataDir == "data", contentRoot == world.Content);
    }

    /// <summary>Runs the game's program on the world: "ran", "usage error", "could not start", "script failed", "crash" or "hang", and why for the last two.</summary>
    static (string Outcome, string Why) RunGame(CommandLineWorld world, List<string> args)
    {
        var info = new ProcessStartInfo("dotnet") { WorkingDirectory = world.Root, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Programs.Game);
        foreach (string a in args) info.ArgumentList.Add(a);
        string home = Path.Combine(world.Root, "home");
        info.Environment["HOME"] = home;
        info.Environment["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share");
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        // A run that hoards memory ends itself, not the machine.
        info.Environment["DOTNET_GCHeapHardLimit"] = "0x20000000";
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(HangSeconds)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return ("hang", $"no end in {HangSeconds} s");
        }
        string err = error.Result;
        string first = err.Split('\n').FirstOrDefault(l => l.Length > 0) ?? "";
        if (err.Contains("Unhandled exception", StringComparison.Ordinal) || err.Contains("\n   at ", StringComparison.Ordinal))
            return ("crash", first);
        return process.ExitCode switch
        {
            0 => ("ran", ""),
            1 => ("could not start", first),
            2 => ("usage error", first),
            3 => ("script failed", first),
            int code => ("crash", $"exit {code}: {first}"),
        };
    }

    /// <summary>What can be seen of the things outside the scratch folder a run could reach: the devices' kinds, the watched folders' files, the work folder's own entries.</summary>
    static HashSet<string> Outside(string[] watched, string work)
    {
        var seen = new HashSet<string>(Devices.Select(d => $"{d} is {FileStatus.Of(d).Described}"), StringComparer.Ordinal);
        foreach (string folder in watched.Where(Directory.Exists))
            foreach (string file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
                seen.Add($"{file} holds {Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file)))[..16]}");
        foreach (string entry in Directory.GetFileSystemEntries(work).Where(e => !Path.GetFileName(e).StartsWith("command-line-", StringComparison.Ordinal)))
            seen.Add($"{entry} is there");
        return seen;
    }

    public static void Report(Tally tally)
    {
        Console.WriteLine("command line          tries     ran  usage errors  could not start  script failed  crashes  hangs  special files changed  game files changed  changed outside");
        Console.WriteLine($"  all             {tally["tries"],9:N0}  {tally["ran"],6:N0}  {tally["usage error"],12:N0}  {tally["could not start"],15:N0}  {tally["script failed"],13:N0}  {tally["crash"],7:N0}  {tally["hang"],5:N0}  {tally["special"],21:N0}  {tally["game"],18:N0}  {tally["outside"],15:N0}");
        Console.WriteLine($"  ({tally["named special"]:N0} named a pipe, a socket or a device; {tally["named game file"]:N0} a game file, by its path or a link{(SpecialFiles.CanMakeDevices ? "" : "; not root, so no device nodes")})");
    }

    public static bool Met(Tally tally, int tries) =>
        tally["tries"] >= tries && tally["crash"] + tally["hang"] + tally["special"] + tally["game"] + tally["outside"] == 0;
}

using System.Diagnostics;
using System.Globalization;
using Hearth.Engine.Content;

namespace Hearth.Bench;

/// <summary>
/// The fuzz harness (<c>fuzz [--seed N] [--count N] [--command-lines N] [--workers N] [--areas LIST]</c>):
/// mutates a copy of the content <c>--count</c> times (1,000 by default; see <see cref="ContentMutation"/>)
/// and the store in every way <see cref="StoreMutation"/> lists, runs each mutant in worker processes,
/// runs the program on <c>--command-lines</c> random command lines (2,000 by default; see
/// <see cref="CommandLineFuzz"/>), and prints what became of them. A worker that dies takes only its current try with it (a crash);
/// one silent for <see cref="HangSeconds"/> is killed (a hang); the next worker goes on from the
/// try after. The same seed makes the same mutants. The goal, printed with the figures: no
/// crash and no hang, every content fault naming its file, and no command line changing a special
/// file, a game file or anything outside the scratch folder. Exit 0 when it is met.
/// <c>--areas</c> runs only some of content, store and command-line (all by default); <c>--verbose</c>
/// prints each command line tried and what became of it.
/// </summary>
public static class Fuzz
{
    /// <summary>
    /// Limits the wait for each single line, not the whole run of a worker, so starting up and one
    /// try must each fit in it.
    /// </summary>
    const int HangSeconds = 60;

    public static int Run(string[] args)
    {
        int seed = Option(args, "--seed", 1), count = Option(args, "--count", 1000), commandLines = Option(args, "--command-lines", CommandLineFuzz.DefaultTries);
        int workers = Option(args, "--workers", Math.Clamp(Environment.ProcessorCount / 2, 1, 6));
        int at = Array.IndexOf(args, "--areas");
        var areas = (at >= 0 && at + 1 < args.Length ? args[at + 1] : "content,store,command-line").Split(',').ToHashSet(StringComparer.Ordinal);
        string content = ContentLibrary.FindDefaultRoot();
        using var work = new BenchFolder();
        var clock = Stopwatch.StartNew();
        Console.WriteLine($"fuzz: seed {seed}, {count:N0} content mutations of {content}, {StoreMutation.All().Count:N0} store files, {commandLines:N0} command lines, {workers} workers");
        var contentTally = areas.Contains("content") ? RunAll("content", seed, count, workers, content, work.Path) : null;
        var storeTally = areas.Contains("store") ? RunAll("store", seed, StoreMutation.All().Count, workers, content, work.Path) : null;
        var commandLineTally = areas.Contains("command-line") ? CommandLineFuzz.Run(seed, commandLines, workers, work.Path, verbose: args.Contains("--verbose")) : null;
        return Report(contentTally, storeTally, commandLineTally, count, commandLines, clock.Elapsed);
    }

    /// <summary>
    /// Accepts digits only. A sign, a thousands separator, a number too big for an int or a missing
    /// value gives the fallback without a message.
    /// </summary>
    static int Option(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int value) ? value : fallback;
    }

    /// <summary>Runs tries 0 to <paramref name="tries"/> - 1 of one area, split over the workers, and counts their results.</summary>
    static Tally RunAll(string area, int seed, int tries, int workers, string content, string work)
    {
        var tally = new Tally();
        // The ranges meet without gaps or overlap: 10 tries over 3 workers give 0 to 3, 3 to 6 and
        // 6 to 10, the end excluded. With more workers than tries some ranges are empty and are
        // dropped.
        var ranges = Enumerable.Range(0, workers).Select(w => (From: tries * w / workers, To: tries * (w + 1) / workers)).Where(r => r.To > r.From);
        // Each chain has a work folder of its own, so workers that run side by side don't change
        // each other's copies.
        var tasks = ranges.Select((range, w) => Task.Run(() => Chain(area, seed, range.From, range.To, content, Path.Combine(work, $"{area}-{w}"), tally))).ToArray();
        // Report reads the tally without a lock, which relies on every chain having ended here. An
        // exception in a chain is thrown again at this point.
        Task.WaitAll(tasks);
        return tally;
    }

    /// <summary>Workers one after another over a range, each going on from the try after the one the last could not finish.</summary>
    static void Chain(string area, int seed, int from, int to, string content, string work, Tally tally)
    {
        Directory.CreateDirectory(work);
        // Every pass moves the start forward, past the try that failed or to the end of the range,
        // so the loop ends even if every worker dies.
        while (from < to)
        {
            using var worker = StartWorker(area, seed, from, to, content, work);
            // These two say which try to blame if the worker stops: the last one announced, and
            // whether its result is still awaited.
            int current = from;
            bool began = false;
            while (true)
            {
                var line = worker.StandardOutput.ReadLineAsync();
                if (!line.Wait(TimeSpan.FromSeconds(HangSeconds)))
                {
                    // The next worker uses the same folder, so this one and its children must be
                    // gone before the loop goes on.
                    worker.Kill(entireProcessTree: true);
                    worker.WaitForExit();
                    // Built in the tab-separated form of a worker's own lines, so that Record can
                    // split all of them alike.
                    Record(tally, area, $"hang\t{current}\tno answer in {HangSeconds} s");
                    from = current + 1;
                    break;
                }
                // A null line means that the output was closed. With a try still open this is a
                // crash; between tries it is taken as the end of the range.
                if (line.Result == null)
                {
                    worker.WaitForExit();
                    if (began) Record(tally, area, $"crash\t{current}\tthe worker died (exit {worker.ExitCode}): {worker.StandardError.ReadToEnd().Split('\n').FirstOrDefault(l => l.Length > 0)}");
                    from = began ? current + 1 : to;
                    break;
                }
                // Lines that start with neither word are skipped, though each one restarts the
                // wait.
                if (line.Result.StartsWith("begin ", StringComparison.Ordinal))
                {
                    current = int.Parse(line.Result[6..], CultureInfo.InvariantCulture);
                    began = true;
                }
                else if (line.Result.StartsWith("result\t", StringComparison.Ordinal))
                {
                    Record(tally, area, line.Result);
                    began = false;
                    from = current + 1;
                }
            }
        }
    }

    static Process StartWorker(string area, int seed, int from, int to, string content, string work)
    {
        string host = Environment.ProcessPath!;
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // When started through the dotnet host, the process path is that host, which needs the
        // assembly as its first argument. An executable of its own needs none.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") info.ArgumentList.Add(typeof(Fuzz).Assembly.Location);
        foreach (string a in new[] { "fuzz-worker", area, seed.ToString(CultureInfo.InvariantCulture), from.ToString(CultureInfo.InvariantCulture), to.ToString(CultureInfo.InvariantCulture), content, work })
            info.ArgumentList.Add(a);
        // A mutant that makes the loader hoard memory ends its worker, not the machine.
        info.Environment["DOTNET_GCHeapHardLimit"] = "0xC0000000";
        return Process.Start(info)!;
    }

    static void Record(Tally tally, string area, string line)
    {
        string[] f = line.Split('\t');
        // Chains of the same area record from several threads, and neither the dictionary nor the
        // list allows that without a lock.
        lock (tally)
        {
            tally.Add("tries");
            // The worker did not live to report a kind, so such a try counts in the totals but in
            // no row of the table by kind.
            if (f[0] is "hang" or "crash")
            {
                tally.Add(f[0]);
                tally.Notable.Add($"{f[0]} in {area} try {f[1]}: {f[2]}");
                return;
            }
            if (area == "content")
            {
                // result i content validation scenes unnamed kind detail why
                string validation = f[3], scenes = f[4], kind = f[6];
                tally.Add($"validate {validation}");
                tally.Add($"scenes {scenes}");
                tally.Add("unnamed", int.Parse(f[5], CultureInfo.InvariantCulture));
                tally.Add($"kind {kind}");
                // A crash in either stage outweighs the verdict of the validation: a mutant
                // accepted there that crashes in the scenes counts as a crash of its kind.
                tally.Add($"kind {kind} {(validation == "crash" || scenes == "crash" ? "crash" : validation)}");
                if (validation == "crash" || scenes is "crash" or "missed" || f[5] != "0")
                    tally.Notable.Add($"{(validation == "crash" ? "validate crash" : scenes)} in content try {f[1]} ({kind}: {f[7]}): {f[8]}");
            }
            else
            {
                // result i store outcome progress mark kind detail why
                tally.Add(f[3]);
                tally.Add($"progress {f[4]}");
                tally.Add($"kind {f[6]}");
                if (f[3] == "crash" || f[4] == "lost") tally.Notable.Add($"{(f[3] == "crash" ? "crash" : "progress lost")} in store try {f[1]} ({f[6]}, {f[7]}; {f[3]}, the mark reads {f[5]}): {f[8]}");
            }
        }
    }

    /// <summary>Prints the table of each area that ran, then the tries worth a line, then the goal; 0 when the goal is met.</summary>
    static int Report(Tally? content, Tally? store, Tally? commandLine, int count, int commandLines, TimeSpan took)
    {
        var goals = new List<(string Goal, bool Met)>();
        if (content != null)
        {
            int crashes = content["crash"] + content["validate crash"] + content["scenes crash"];
            Console.WriteLine();
            Console.WriteLine("content               tries  clean errors  accepted  crashes  hangs  faults naming no file");
            Console.WriteLine($"  validate         {content["tries"],9:N0}  {content["validate clean"],12:N0}  {content["validate accepted"],8:N0}  {content["crash"] + content["validate crash"],7:N0}  {content["hang"],5:N0}  {content["unnamed"],21:N0}");
            Console.WriteLine($"  scenes, {FuzzWorker.Frames} frames  {content["tries"],9:N0}  {content["scenes clean"],12:N0}  {content["scenes ok"] + content["scenes errors"],8:N0}  {content["scenes crash"],7:N0}  {content["hang"],5:N0}");
            Console.WriteLine($"    of the accepted mutants, a scene failed to load on {content["scenes missed"]:N0}; a component failed (the game went on) on {content["scenes errors"]:N0}");
            Console.WriteLine();
            Console.WriteLine("  by kind                  tries  clean  accepted  crashes");
            foreach (string kind in ContentMutation.Kinds)
                Console.WriteLine($"    {kind,-22} {content[$"kind {kind}"],6:N0}  {content[$"kind {kind} clean"],5:N0}  {content[$"kind {kind} accepted"],8:N0}  {content[$"kind {kind} crash"],7:N0}");
            goals.Add(($"0 crashes and 0 hangs over {count:N0} content mutations, every content fault naming its file",
                crashes == 0 && content["hang"] == 0 && content["unnamed"] == 0 && content["tries"] >= count));
        }
        if (store != null)
        {
            Console.WriteLine();
            Console.WriteLine("store                 tries  loaded  moved aside  refused  crashes  hangs  progress kept  kept aside  changed by the mutation  lost");
            Console.WriteLine($"  all             {store["tries"],10:N0}  {store["loaded"],6:N0}  {store["moved aside"],11:N0}  {store["refused"],7:N0}  {store["crash"],7:N0}  {store["hang"],5:N0}  {store["progress kept"],13:N0}  {store["progress kept aside"],10:N0}  {store["progress changed"],23:N0}  {store["progress lost"],4:N0}");
            Console.WriteLine($"  ({store["kind bit flip"]:N0} bit flips, {store["kind truncation"]:N0} truncations, {store["kind wrong type"]:N0} wrong types, {store["kind special file"]:N0} special files)");
            goals.Add(("0 crashes and 0 hangs over every shape of the store", store["crash"] == 0 && store["hang"] == 0));
        }
        if (commandLine != null)
        {
            Console.WriteLine();
            CommandLineFuzz.Report(commandLine);
            goals.Add(($"0 crashes, 0 hangs and 0 files changed that must not be over {commandLines:N0} command lines", CommandLineFuzz.Met(commandLine, commandLines)));
        }
        foreach (string note in new[] { content, store, commandLine }.OfType<Tally>().SelectMany(t => t.Notable).Take(120)) Console.WriteLine($"  {note}");

        bool met = goals.All(g => g.Met);
        Console.WriteLine();
        Console.WriteLine($"goal: {string.Join("; ", goals.Select(g => g.Goal))}: {(met ? "met" : "NOT met")} ({took.TotalSeconds:0} s)");
        return met ? 0 : 1;
    }
}

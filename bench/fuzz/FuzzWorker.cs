using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Host;
using Hearth.Game;
using Hearth.Game.Common;

namespace Hearth.Bench;

/// <summary>
/// A child process of the fuzz harness: it runs a range of tries in this process and prints, for
/// each, "begin N" before and one result line after (tab-separated), so that the harness can
/// tell which try a crash or a hang belongs to, and go on from the next one in a new worker.
/// Content tries: the mutant's validation (its faults compared with those of the content as it
/// is) and a few headless frames of each of its scenes. Store tries: a run of the level
/// selection on a data folder holding the mutant store.
/// </summary>
static class FuzzWorker
{
    public const int Frames = 5;

    /// <summary>fuzz-worker content|store SEED FROM TO CONTENT WORK</summary>
    public static int Run(string[] args)
    {
        string area = args[0];
        int seed = int.Parse(args[1]), from = int.Parse(args[2]), to = int.Parse(args[3]);
        string content = args[4], work = args[5];
        var protocol = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        // What the game writes to the console must not mix with the protocol.
        Console.SetOut(TextWriter.Null);
        Console.SetError(TextWriter.Null);
        if (area == "content") Content(seed, from, to, content, work, protocol);
        else Store(from, to, content, work, protocol);
        return 0;
    }

    static void Content(int seed, int from, int to, string pristine, string work, StreamWriter protocol)
    {
        string root = Path.Combine(work, "content");
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        CopyFolder(pristine, root);
        ContentMutation.Decoys(root);
        var known = Validate(root, out _).Select(f => f.ToString()).ToHashSet(StringComparer.Ordinal);
        var scenes = ContentLibrary.Open(root, typeof(GameSetup).Assembly).SceneNames.ToArray();
        var soundScenes = scenes.Where(scene => RunScene(root, scene, Path.Combine(work, "baseline")).Outcome == "ok").ToHashSet();

        for (int i = from; i < to; i++)
        {
            protocol.WriteLine($"begin {i}");
            // Made from the seed and the number alone, so a run can be repeated and one try looked at again.
            var mutation = ContentMutation.Make(new Random(unchecked(seed * 1_000_003 + i)));
            string validation, sceneOutcome = "ok", why = "";
            int unnamed = 0;
            try
            {
                mutation.Apply(root);
                var faults = Validate(root, out string? crash);
                var added = faults.Where(f => !known.Contains(f.ToString())).ToList();
                unnamed = added.Count(f => f.File.Length == 0);
                var unforeseen = added.FirstOrDefault(f => f.Message.StartsWith(ContentLibrary.Unforeseen, StringComparison.Ordinal));
                validation = crash != null || unforeseen != null ? "crash" : added.Count == 0 ? "accepted" : "clean";
                why = crash ?? unforeseen?.ToString() ?? "";
                foreach (string scene in soundScenes)
                {
                    var (outcome, reason) = RunScene(root, scene, Path.Combine(work, $"data-{i}"));
                    // A scene that fails although validation found nothing is a fault the validator missed.
                    if (outcome == "clean" && validation == "accepted") outcome = "missed";
                    if (Rank(outcome) > Rank(sceneOutcome))
                    {
                        sceneOutcome = outcome;
                        if (why.Length == 0 || outcome is "crash") why = $"{scene}: {reason}";
                    }
                }
            }
            finally { mutation.Undo(); }
            protocol.WriteLine(string.Join('\t', "result", i, "content", validation, sceneOutcome, unnamed, mutation.Kind, mutation.Detail, OneLine(why)));
        }
    }

    /// <summary>A start refused for a fault no check foresaw is a crash that the host caught, not a clean error.</summary>
    static bool Unforeseen(string message) =>
        message.StartsWith("Hearth could not start", StringComparison.Ordinal) || message.Contains(ContentLibrary.Unforeseen, StringComparison.Ordinal);

    static int Rank(string outcome) => outcome switch { "ok" => 0, "clean" => 1, "errors" => 2, "missed" => 3, _ => 4 };

    static IReadOnlyList<ContentFault> Validate(string root, out string? crash)
    {
        crash = null;
        try { return ContentLibrary.Open(root, typeof(GameSetup).Assembly).Validate(); }
        catch (ContentException ex) { return ex.Faults; }
        catch (Exception ex)
        {
            crash = $"validate: {ex.GetType().Name}: {ex.Message}";
            return [];
        }
    }

    /// <summary>A few headless frames of one scene: "ok", "errors" (a component failed, the game went on), "clean" (refused with a message) or "crash".</summary>
    static (string Outcome, string Reason) RunScene(string root, string scene, string data)
    {
        string? firstError = null;
        void OnLine(LogLevel level, string text) { if (level == LogLevel.Error) firstError ??= text; }
        Log.LineWritten += OnLine;
        try
        {
            var options = new HostOptions { Headless = true, ContentRoot = root, Scene = scene, DataDir = data, Frames = Frames, Ads = "off" };
            using var session = HostSession.Open(options, new GameSetup());
            int code = HeadlessHost.Run(session);
            if (code != 0) return ("crash", session.FinishMessage ?? $"exit {code}");
            return firstError == null ? ("ok", "") : ("errors", firstError);
        }
        catch (HostStartException ex) when (!Unforeseen(ex.Message)) { return ("clean", ex.Message); }
        catch (Exception ex) { return ("crash", $"{ex.GetType().Name}: {ex.Message}"); }
        finally
        {
            Log.LineWritten -= OnLine;
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    static void Store(int from, int to, string content, string work, StreamWriter protocol)
    {
        var all = StoreMutation.All();
        for (int i = from; i < to; i++)
        {
            protocol.WriteLine($"begin {i}");
            var mutation = all[i];
            string data = Path.Combine(work, $"store-{i}");
            mutation.Write(data);
            string outcome, progress, why = "";
            int mark = -1;
            try
            {
                var options = new HostOptions { Headless = true, ContentRoot = content, Scene = SceneNames.LevelSelection, DataDir = data, Frames = 3, Ads = "off" };
                using var session = HostSession.Open(options, new GameSetup());
                int code = HeadlessHost.Run(session);
                mark = session.Runtime.Services.Prefs.TryGetInt(Keys.ULockLevel, out int read) ? read : -1;
                outcome = code == 0 ? Directory.GetFiles(data, "prefs.damaged-*").Length > 0 ? "moved aside" : "loaded" : "crash";
                if (code != 0) why = session.FinishMessage ?? "";
            }
            catch (HostStartException ex) when (!Unforeseen(ex.Message))
            {
                outcome = "refused";
                why = ex.Message;
            }
            catch (Exception ex)
            {
                outcome = "crash";
                why = $"{ex.GetType().Name}: {ex.Message}";
            }
            progress = outcome switch
            {
                _ when mark == StoreMutation.Mark => "kept",
                "moved aside" => KeptAside(data, mutation) ? "kept aside" : "lost",
                "refused" => "kept",
                // The mutation itself changed what the file says (a flip in the key or the number, another type); nothing can tell.
                "loaded" when mutation.Bytes != null && !SaysMark(mutation.Bytes) => "changed",
                _ => mutation.Bytes == null ? "none to keep" : "lost",
            };
            Directory.Delete(data, recursive: true);
            protocol.WriteLine(string.Join('\t', "result", i, "store", outcome, progress, mark, mutation.Kind, mutation.Detail, OneLine(why)));
        }
    }

    static bool KeptAside(string data, StoreMutation mutation)
    {
        string? aside = Directory.GetFileSystemEntries(data, "prefs.damaged-*").FirstOrDefault();
        if (aside == null) return false;
        return mutation.Bytes == null || (File.Exists(aside) && FileReading.NotRegular(aside) == null && File.ReadAllBytes(aside).SequenceEqual(mutation.Bytes));
    }

    /// <summary>Whether the file, read as a store, still holds the progress mark.</summary>
    static bool SaysMark(byte[] bytes)
    {
        using var folder = new BenchFolder();
        string path = Path.Combine(folder.Path, Hearth.Engine.Store.PrefsFile.FileName);
        File.WriteAllBytes(path, bytes);
        return Hearth.Engine.Store.PrefsFile.Read(path) is { State: Hearth.Engine.Store.PrefsFileState.Loaded } read
            && read.Values.TryGetValue(Keys.ULockLevel, out var value) && value is StoreMutation.Mark;
    }

    static string OneLine(string text)
    {
        string line = text.ReplaceLineEndings(" ¶ ").Replace('\t', ' ');
        return line.Length <= 300 ? line : line[..300] + "…";
    }

    internal static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}

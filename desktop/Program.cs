using System.Runtime.CompilerServices;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Host;
using Hearth.Engine.Store;

namespace Hearth.Desktop;

/// <summary>
/// The command line: <c>hearth [options]</c> plays, <c>hearth validate</c> checks the content,
/// <c>hearth prefs</c> prints the store. Exit codes: 0 done, 1 could not start or content faults,
/// 2 a wrong command line or script, 3 a failed script expectation.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => Run(args, new Hearth.Game.GameSetup());

    /// <summary>Runs <paramref name="game"/> (its first scene, levels, services, and the assembly of its components) as the command line asks.</summary>
    public static int Run(string[] args, IGameSetup game)
    {
        HostOptions options;
        try { options = HostOptions.Parse(args, game); }
        catch (UsageException ex)
        {
            Console.Error.WriteLine($"hearth: {ex.Message}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(HostOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.Out.WriteLine(BuildVersion.Title);
            return 0;
        }
        return options.Command switch
        {
            "prefs" => PrintPrefs(options, game),
            "validate" => Validate(options.ContentRoot, game),
            _ => Play(options, game),
        };
    }

    static int Play(HostOptions options, IGameSetup game)
    {
        try
        {
            HostSession session;
            int code;
            if (options.Headless)
            {
                using (session = HostSession.Open(options, game))
                {
                    Tell(session);
                    code = HeadlessHost.Run(session);
                }
            }
            else code = RunWindow(options, game, Tell, out session);
            // With --log-console the message is already on the console, as a log line.
            if (session.FinishMessage is string message && !options.LogToConsole) (code == 0 ? Console.Out : Console.Error).WriteLine(message);
            return code;
        }
        catch (HostStartException ex)
        {
            Console.Error.WriteLine($"hearth: {ex.Message}");
            return ex.ExitCode;
        }

        // What the person who started the run should know, once it is open; with --log-console it is there already, as log lines.
        void Tell(HostSession session)
        {
            if (!options.LogToConsole)
                foreach (string notice in session.Notices) Console.Error.WriteLine($"hearth: {notice}");
        }
    }

    // Kept out of Play, so that a headless run never loads the window's types or its native library.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static int RunWindow(HostOptions options, IGameSetup game, Action<HostSession> opened, out HostSession session) => RaylibHost.Run(options, game, opened, out session);

    static int PrintPrefs(HostOptions options, IGameSetup game)
    {
        string folder;
        try { folder = DataFolder.Resolve(options.DataDir); }
        catch (HostStartException ex)
        {
            Console.Error.WriteLine($"hearth: {ex.Message}");
            return ex.ExitCode;
        }
        // A missing folder is a first run; anything else standing there is no data folder, as the game finds too.
        if (FileStatus.Of(folder) is { Exists: true, Kind: not FileKind.Folder } standing)
        {
            Console.Error.WriteLine($"hearth: the data folder {folder} is {standing.Described}, not a folder.");
            return 1;
        }
        string path = Path.Combine(folder, PrefsFile.FileName);
        var found = PrefsFile.Read(path, HostSession.IntegerKeys(game));
        switch (found.State)
        {
            case PrefsFileState.Unreadable:
                Console.Error.WriteLine($"hearth: the store {path} cannot be read: {found.Fault}. {found.Remedy}");
                return 1;
            case PrefsFileState.Folder:
                Console.Error.WriteLine($"hearth: the store {path} cannot be read: {found.Fault}; the game cannot save until it is moved away.");
                return 1;
            case PrefsFileState.Damaged or PrefsFileState.Spoiled:
                Console.Error.WriteLine($"hearth: the store {path} cannot be read: {found.Fault}; the game will move it aside.");
                return 1;
        }
        if (found.Note != null) Console.Error.WriteLine($"hearth: the store {path} holds whole numbers written as texts ({found.Note}); the game reads them as numbers.");
        Console.Out.Write(PrefsFile.Format(found.Values.ToList()));
        return 0;
    }

    static int Validate(string? root, IGameSetup game)
    {
        ContentLibrary content;
        IReadOnlyList<ContentFault> faults;
        try
        {
            content = HostSession.OpenContent(root, [game.GetType().Assembly]);
            faults = content.Validate();
        }
        catch (ContentException ex)
        {
            foreach (var fault in ex.Faults) Console.Out.WriteLine(fault);
            return 1;
        }
        foreach (var fault in faults) Console.Out.WriteLine(fault);
        if (faults.Count > 0)
        {
            Console.Error.WriteLine($"hearth: {faults.Count} content fault{(faults.Count == 1 ? "" : "s")} in {content.Root}.");
            return 1;
        }
        Console.Out.WriteLine($"Content OK: {content.SceneNames.Count} scene{(content.SceneNames.Count == 1 ? "" : "s")} in {content.Root}.");
        return 0;
    }
}

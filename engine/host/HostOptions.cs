using System.Globalization;

namespace Hearth.Engine.Host;

/// <summary>What the command line asked for. <see cref="Parse"/> fills it; both hosts read it.</summary>
public sealed record HostOptions
{
    public const string Usage = """
        usage: hearth [options]             play (a window on the splash scene by default)
               hearth validate [--content DIR]
                                            check all content; exit 1 naming each fault
               hearth prefs [--data-dir DIR]
                                            print the store as one JSON object

        options:
          --headless          no window and no native library; fixed 1/60 s frames, as fast as possible
          --data-dir DIR      where the store, the log and the analytics events are kept
                              (default: the per-user data folder, ~/.local/share/Hearth on Linux)
          --content DIR       read the content from DIR (default: the content folder beside the program)
          --scene NAME        start in this scene instead of the splash
          --level N           play level N: it is stored before the first scene loads
          --frames N          stop after N frames
          --screenshot FILE   save the last frame as PNG (window only)
          --input FILE        play an input script of at most 1 MB (see docs/input-scripts.md)
          --record FILE       write what the player does as an input script that --input replays
                              (in a window, the run then steps as --fixed-step does)
          --fixed-step        in a window, each frame is 1/60 s of game time however long it takes
                              to draw, as in a headless run (frames come as fast as they draw while
                              a script or --autoplay plays, and at most 60 a second for a player)
          --trace FILE        write a JSON-lines trace of the run (see docs/trace.md)
          --autoplay          the built-in player finishes the chosen levels
          --levels LIST       the levels for --autoplay: "0,4,6" or "0-24" or both, "0-3,7"
          --jobs N            with --autoplay --headless, play each level in a runtime of its own,
                              N at once (0 for one per core); the output and traces are those
                              of --jobs 1 whatever N. Without it the levels follow one another
                              in one runtime, as a player's run does
          --linger S          with --autoplay, keep the scene running S seconds after the last
                              level's card shows, so that --screenshot shows the card
          --ads off|always    no adverts at all, or every advert ready at once
          --language CODE     show the texts in this language for this run (en, es, de, or pseudo:
                              English made longer and accented, to find texts that do not fit)
          --log-console       also write the log to the console
          --help              show this text
          --version           print the game's version

        exit codes: 0 done, 1 could not start or content faults, 2 wrong command line or script,
                    3 a script expectation failed
        an output (--screenshot, --trace) goes only to a file, or a new one in a folder that exists,
        and never onto the game's own files; SIGINT and SIGTERM end a run as quitting does
        """;

    /// <summary>"play" (the default), "validate" or "prefs".</summary>
    public string Command { get; init; } = "play";
    /// <summary>Where the store, the log and the analytics events are kept; null for the per-user data folder.</summary>
    public string? DataDir { get; init; }
    /// <summary>The content folder; null for the one beside the program.</summary>
    public string? ContentRoot { get; init; }
    /// <summary>The first scene; null for the splash.</summary>
    public string? Scene { get; init; }
    /// <summary>The level to play, stored under the game's level key before the first scene loads.</summary>
    public int? Level { get; init; }
    public bool Headless { get; init; }
    /// <summary>Stop after this many frames.</summary>
    public int? Frames { get; init; }
    /// <summary>Save the last drawn frame here as PNG (window only).</summary>
    public string? Screenshot { get; init; }
    public string? InputScript { get; init; }
    /// <summary>Write what the player does as an input script here.</summary>
    public string? RecordPath { get; init; }
    /// <summary>A window run steps 1/60 s of game time a frame, as the headless host does.</summary>
    public bool FixedStep { get; init; }
    /// <summary>Seconds an autoplay run goes on after the last level's card shows.</summary>
    public double? Linger { get; init; }
    public string? TracePath { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>The levels for autoplay, in the order given; null when none were named.</summary>
    public IReadOnlyList<int>? Levels { get; init; }
    /// <summary>How many levels of a headless autoplay run play at once, each in a runtime of its own; 0 for one per core, null to play them one after another in one runtime.</summary>
    public int? Jobs { get; init; }
    /// <summary>"off", "always", or null for the settings file's behaviour.</summary>
    public string? Ads { get; init; }
    /// <summary>The language of this run's texts, over the player's setting; null for the setting.</summary>
    public string? Language { get; init; }
    /// <summary>Also write the log to the console.</summary>
    public bool LogToConsole { get; init; }
    /// <summary>--help was given: print the usage and do nothing else.</summary>
    public bool Help { get; init; }
    /// <summary>--version was given: print the version and do nothing else.</summary>
    public bool Version { get; init; }

    /// <summary>
    /// A headless autoplay run with --jobs plays each level in a session of its own
    /// (<see cref="LevelJobs"/>), so that a level plays the same alone, after others or beside them.
    /// </summary>
    public bool PlaysLevelsApart => Autoplay && Headless && Jobs != null;

    /// <summary>How many levels play at once: <see cref="Jobs"/>, with 0 read as the machine's cores.</summary>
    public int JobCount => Jobs is 0 ? Environment.ProcessorCount : Jobs ?? 1;

    /// <summary>
    /// Reads a command line for <paramref name="game"/>, whose levels bound --level and --levels.
    /// A wrong option, a missing or bad value, or options that cannot go together throw <see cref="UsageException"/>.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args, IGameSetup game)
    {
        var options = new HostOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int i = 0;
        if (args.Count > 0 && args[0] is "validate" or "prefs")
        {
            options = options with { Command = args[0] };
            i = 1;
        }

        for (; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                throw new UsageException(options.Command == "play" && i == 0
                    ? $"unknown command '{arg}' (commands: validate, prefs)"
                    : $"unexpected argument '{arg}'");
            if (!seen.Add(arg) && arg != "--help") throw new UsageException($"{arg} is given twice");
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{arg} needs a value");
                return args[++i];
            }
            options = arg switch
            {
                "--help" => options with { Help = true },
                "--version" => options with { Version = true },
                "--data-dir" => options with { DataDir = NotBlank(arg, Value()) },
                "--headless" => options with { Headless = true },
                "--content" => options with { ContentRoot = NotBlank(arg, Value()) },
                "--scene" => options with { Scene = NotBlank(arg, Value()) },
                "--level" => options with { Level = LevelList.One(arg, Value(), GameLevels(game, arg)) },
                "--frames" => options with { Frames = Count(arg, Value(), min: 1) },
                "--screenshot" => options with { Screenshot = NotBlank(arg, Value()) },
                "--input" => options with { InputScript = NotBlank(arg, Value()) },
                "--record" => options with { RecordPath = NotBlank(arg, Value()) },
                "--fixed-step" => options with { FixedStep = true },
                "--linger" => options with { Linger = Seconds(arg, Value()) },
                "--trace" => options with { TracePath = NotBlank(arg, Value()) },
                "--autoplay" => options with { Autoplay = true },
                "--levels" => options with { Levels = LevelList.Parse(arg, Value(), GameLevels(game, arg)) },
                "--jobs" => options with { Jobs = Count(arg, Value(), min: 0) },
                "--ads" => options with { Ads = AdsMode(Value()) },
                "--language" => options with { Language = LanguageCode(Value()) },
                "--log-console" => options with { LogToConsole = true },
                _ => throw new UsageException($"unknown option '{arg}'"),
            };
        }

        if (options.Help || options.Version) return options;
        if (options.Command == "prefs" && seen.Any(a => a != "--data-dir"))
            throw new UsageException($"hearth prefs takes only --data-dir (got {string.Join(", ", seen.Where(a => a != "--data-dir"))})");
        if (options.Command == "validate" && seen.Any(a => a != "--content"))
            throw new UsageException($"hearth validate takes only --content (got {string.Join(", ", seen.Where(a => a != "--content"))})");
        if (options.Headless && options.Screenshot != null)
            throw new UsageException("--screenshot needs a window; it cannot go with --headless");
        if (options.Levels != null && !options.Autoplay)
            throw new UsageException("--levels chooses the levels for --autoplay; add --autoplay");
        if (options.Autoplay && options.InputScript != null)
            throw new UsageException("--autoplay and --input both drive the game; choose one");
        if (seen.Contains("--jobs") && !(options.Autoplay && options.Headless))
            throw new UsageException("--jobs chooses how many levels of --autoplay play at once without a window; add --autoplay and --headless");
        if (options.Autoplay && options.RecordPath != null)
            throw new UsageException("--record writes what a player or a script does; an --autoplay run is repeated with --autoplay itself");
        if (options.Linger != null && !options.Autoplay)
            throw new UsageException("--linger keeps an --autoplay run on its last card; add --autoplay");
        if (options.Linger != null && options.Jobs != null)
            throw new UsageException("--linger keeps a run on its last card, which levels played apart have not; it cannot go with --jobs");
        // Refused here, before anything is opened; the session checks again what it is handed.
        OutputPaths.For(options);
        return options;
    }

    static string NotBlank(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new UsageException($"{option} needs a value") : value;

    static int Count(string option, string value, int min) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min
            ? n
            : throw new UsageException($"{option} takes a whole number of {min} or more, not '{value}'");

    static double Seconds(string option, string value) =>
        double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s) && s <= 24 * 3600
            ? s
            : throw new UsageException($"{option} takes a number of seconds from 0 to 86400, not '{value}'");

    static string AdsMode(string value) =>
        value is "off" or "always" ? value : throw new UsageException($"--ads takes off or always, not '{value}'");

    /// <summary>A language's code as the text files are named: whether the content has it is known once the content is open.</summary>
    static string LanguageCode(string value) =>
        value.Length is > 0 and <= 16 && value.All(char.IsAsciiLetterLower) ? value : throw new UsageException($"--language takes a language's code, such as en, es, de or pseudo, not '{value}'");

    static GameLevels GameLevels(IGameSetup game, string option) =>
        game.Levels ?? throw new UsageException($"{option}: this game has no levels");
}

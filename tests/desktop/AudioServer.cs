using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Hearth.Tests.Desktop;

/// <summary>
/// A PulseAudio server of a test class's own, which gives the game a real sound device on a
/// machine without a sound card: its home, configuration and runtime folders lie in a temporary
/// folder, it loads no default script (no hardware, no system daemon, no autospawn) and plays into
/// one null sink, whose monitor <see cref="Record"/> records. It starts on first use and is
/// stopped, its folder deleted, when the class is done.
/// </summary>
public sealed class AudioServer : IDisposable
{
    public const string Sink = "hearth";
    /// <summary>Samples a second of the sink and of recordings.</summary>
    public const int Rate = 44100;

    static readonly Lazy<string?> missing = new(Probe);
    readonly Lazy<Running> started = new(Start);

    /// <summary>A server started: its process, its folder, and what it has said, each line with the moment it was said (<see cref="Stopwatch"/> ticks).</summary>
    sealed record Running(Process Server, TempFolder Folder, List<(long At, string Line)> Said);

    /// <summary>A server address where no server is: a program sent there finds no sound server and starts none.</summary>
    public static string Nowhere => "unix:" + Path.Combine(Path.GetTempPath(), "hearth-tests-no-sound-server");

    /// <summary>Why no test can listen here (PulseAudio is not installed, or its server cannot start); null when they can.</summary>
    public static string? Missing => missing.Value;

    /// <summary>
    /// When a stream played into the server ran dry (<see cref="Stopwatch"/> ticks): a busy
    /// machine held the player's sound thread longer than its few milliseconds of buffer, and the
    /// server filled the gap and then caught up, so that what was heard there says nothing of the
    /// game's timing.
    /// </summary>
    public IReadOnlyList<long> Underruns
    {
        get
        {
            if (!started.IsValueCreated) return [];
            var said = started.Value.Said;
            lock (said) return said.Where(l => l.Line.Contains("underrun", StringComparison.OrdinalIgnoreCase)).Select(l => l.At).ToList();
        }
    }

    /// <summary>The variables that send a program's sound to this server and to no other.</summary>
    public IReadOnlyDictionary<string, string?> Environment => ClientEnvironment(started.Value.Folder);

    /// <summary>Sends this process's own sound to the server, for a sound device opened here; the native audio library reads the process environment, not .NET's copy.</summary>
    public void UseInThisProcess()
    {
        foreach (var (name, value) in Environment) setenv(name, value!, 1);
    }

    /// <summary>
    /// Starts recording what the sink plays. The recording holds what is played once it is under
    /// way (<see cref="Recording.WaitUntilUnderWay"/>), which can take up to two seconds: an idle
    /// sink renders in blocks that long, and a new recorder's first sound comes with the next.
    /// </summary>
    public Recording Record()
    {
        var folder = started.Value.Folder;
        var recorder = Program("parec", folder, ["-d", Sink + ".monitor", "--raw", "--format=s16le", $"--rate={Rate}", "--channels=1", "--latency-msec=10"]);
        recorder.StartInfo.RedirectStandardOutput = true;
        return new Recording(recorder, Rate);
    }

    static Dictionary<string, string?> ClientEnvironment(TempFolder folder) => new()
    {
        ["PULSE_SERVER"] = "unix:" + folder.File("native"),
        ["PULSE_COOKIE"] = folder.File("cookie"),
        ["PULSE_CLIENTCONFIG"] = folder.File("client.conf"),
    };

    static Running Start()
    {
        if (!OnPath("pulseaudio") || !OnPath("parec") || !OnPath("pactl")) throw new InvalidOperationException(NotInstalled);
        var folder = new TempFolder();
        try
        {
            folder.Write("client.conf", "autospawn = no\n");
            Directory.CreateDirectory(folder.File("run"));
            var server = Program("pulseaudio", folder,
            [
                // Should the test run die before it stops the server, the server ends by itself
                // half a minute after its last client has gone.
                "-n", "--daemonize=no", "--exit-idle-time=30", "--use-pid-file=no", "--log-target=stderr",
                // A stream's underruns are told at the debug level.
                "--log-level=debug",
                $"--load=module-null-sink sink_name={Sink} rate={Rate} channels=2",
                $"--load=module-native-protocol-unix auth-anonymous=1 socket={folder.File("native")}",
            ]);
            server.StartInfo.Environment["HOME"] = folder.Path;
            server.StartInfo.Environment["XDG_RUNTIME_DIR"] = folder.File("run");
            server.StartInfo.Environment["XDG_CONFIG_HOME"] = folder.File("config");
            server.StartInfo.Environment["XDG_STATE_HOME"] = folder.File("state");
            server.StartInfo.Environment["XDG_CACHE_HOME"] = folder.File("cache");
            server.StartInfo.RedirectStandardError = true;
            var said = new List<(long, string)>();
            server.ErrorDataReceived += (_, line) =>
            {
                if (line.Data is not string text) return;
                lock (said) said.Add((Stopwatch.GetTimestamp(), text));
            };
            server.Start();
            server.BeginErrorReadLine();
            // Should the test run be cut short, the server still goes with it.
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(server);
            var clock = Stopwatch.StartNew();
            while (!Answers(folder))
            {
                if (server.HasExited || clock.Elapsed > TimeSpan.FromSeconds(20))
                {
                    Stop(server);
                    string last;
                    lock (said) last = said.Select(l => l.Item2).LastOrDefault(l => l.StartsWith("E:")) ?? said.Select(l => l.Item2).LastOrDefault() ?? "it said nothing";
                    throw new InvalidOperationException($"The PulseAudio server did not start: {last}");
                }
                Thread.Sleep(50);
            }
            return new Running(server, folder, said);
        }
        catch
        {
            folder.Dispose();
            throw;
        }
    }

    static bool Answers(TempFolder folder)
    {
        if (!File.Exists(folder.File("native"))) return false;
        using var info = Program("pactl", folder, ["info"]);
        info.StartInfo.RedirectStandardOutput = true;
        info.StartInfo.RedirectStandardError = true;
        info.Start();
        var said = info.StandardError.ReadToEndAsync();
        info.StandardOutput.ReadToEnd();
        info.WaitForExit();
        said.Wait();
        return info.ExitCode == 0;
    }

    /// <summary>A PulseAudio program that talks to the server in <paramref name="folder"/>, not started.</summary>
    static Process Program(string name, TempFolder folder, string[] args)
    {
        var info = new ProcessStartInfo(name) { UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (key, value) in ClientEnvironment(folder)) info.Environment[key] = value;
        return new Process { StartInfo = info };
    }

    const string NotInstalled = "PulseAudio is not installed (Debian packages pulseaudio and pulseaudio-utils), so no sound device can be had.";

    /// <summary>Starts a server once and stops it, so that a machine where it cannot run skips the listening tests, saying why.</summary>
    static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "The listening tests use PulseAudio, a Linux sound server.";
        if (!OnPath("pulseaudio") || !OnPath("parec") || !OnPath("pactl")) return NotInstalled;
        try
        {
            var running = Start();
            Stop(running.Server);
            running.Folder.Dispose();
            return null;
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return ex.Message;
        }
    }

    public void Dispose()
    {
        if (!started.IsValueCreated) return;
        Stop(started.Value.Server);
        started.Value.Folder.Dispose();
    }

    static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
    }

    static bool OnPath(string program) => XServer.OnPath(program) != null;

    [DllImport("libc.so.6", CharSet = CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);
}

/// <summary>A test that listens to the game: skipped, saying why, where no PulseAudio server can be had.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (AudioServer.Missing is string why) Skip = why;
    }
}

/// <summary>A table of cases that listen to the game.</summary>
public sealed class SoundTheoryAttribute : TheoryAttribute
{
    public SoundTheoryAttribute()
    {
        if (AudioServer.Missing is string why) Skip = why;
    }
}

/// <summary>A test that listens to the game in its window: skipped, saying why, where no X server or no PulseAudio server can be had.</summary>
public sealed class WindowSoundFactAttribute : FactAttribute
{
    public WindowSoundFactAttribute()
    {
        if ((XServer.Missing ?? AudioServer.Missing) is string why) Skip = why;
    }
}

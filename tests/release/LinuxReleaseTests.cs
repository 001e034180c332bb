using System.Diagnostics;
using System.Text;
using Hearth.Engine.Core;
using Hearth.Tests.Desktop;

namespace Hearth.Tests.Release;

/// <summary>
/// The Linux release on a machine without the .NET SDK, as a player meets it: unpacked with tar
/// into a fresh folder whose path has spaces, quotes, a dollar and a percent sign, and run from
/// elsewhere with nothing of the building machine's environment. The path holds no dotnet
/// (not even /usr/bin, where this machine keeps one): the game needs no program from it.
/// </summary>
public sealed class LinuxReleaseTests : IClassFixture<LinuxReleaseTests.Unpacked>, IClassFixture<XServer>
{
    const string Target = "linux-x64";

    /// <summary>The release unpacked once for the class, with a home folder and an empty folder for the path.</summary>
    public sealed class Unpacked : IDisposable
    {
        readonly TempFolder temp = new();
        readonly Lazy<string> folder;

        public Unpacked() => folder = new(Unpack);

        public string Root => temp.Path;
        /// <summary>The release's own folder, where ./hearth is.</summary>
        public string Folder => folder.Value;
        public string Home => temp.File("home");
        public string EmptyPath => temp.File("bin");

        string Unpack()
        {
            string into = temp.File("games/it's \"my\" $HOME 100%");
            Directory.CreateDirectory(into);
            Directory.CreateDirectory(Home);
            Directory.CreateDirectory(EmptyPath);
            var (code, _, error) = Run("tar", ["-xzf", DistRelease.Archive(Target), "-C", into], new() { ["PATH"] = "/usr/bin:/bin" }, temp.Path);
            Assert.True(code == 0, $"tar could not unpack the release: {error}");
            return Path.Combine(into, DistRelease.TopFolder(Target));
        }

        public void Dispose() => temp.Dispose();
    }

    readonly Unpacked release;
    readonly XServer server;

    public LinuxReleaseTests(Unpacked release, XServer server)
    {
        this.release = release;
        this.server = server;
    }

    string Program => Path.Combine(release.Folder, "hearth");
    string DataFolder => Path.Combine(release.Home, ".local", "share", "Hearth");

    /// <summary>The minimal environment: a home and a path, nothing else.</summary>
    Dictionary<string, string> Bare() => new() { ["HOME"] = release.Home, ["PATH"] = release.EmptyPath };

    /// <summary>Runs a program with exactly <paramref name="environment"/>, in <paramref name="workingFolder"/>; <paramref name="watch"/> sees it while it runs.</summary>
    static (int ExitCode, string Out, string Err) Run(string program, IEnumerable<string> args, Dictionary<string, string> environment, string workingFolder, Action<Process>? watch = null)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = workingFolder };
        info.Environment.Clear();
        foreach (var (name, value) in environment) info.Environment[name] = value;
        foreach (string arg in args) info.ArgumentList.Add(arg);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start.");
        var finished = Task.Run(() => HearthProcess.Finish(process, TimeSpan.FromSeconds(120)));
        watch?.Invoke(process);
        return finished.Result;
    }

    /// <summary>The files the running process has mapped, read from /proc until it ends.</summary>
    static HashSet<string> MappedFiles(Process process)
    {
        var files = new HashSet<string>(StringComparer.Ordinal);
        while (!process.HasExited)
        {
            try
            {
                foreach (string line in File.ReadAllLines($"/proc/{process.Id}/maps"))
                    if (line.IndexOf('/') is var at and >= 0) files.Add(line[at..]);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            Thread.Sleep(5);
        }
        return files;
    }

    [ReleaseFact(Target)]
    public void It_runs_from_its_own_folder_without_dotnet_and_keeps_its_data_in_the_home_folder()
    {
        var (code, output, error) = Run(Program, ["--version"], Bare(), release.Root);
        Assert.True(code == 0, error);
        Assert.Equal($"Hearth {BuildVersion.Number}\n", output);

        (code, output, error) = Run(Program, ["validate"], Bare(), release.Root);
        Assert.True(code == 0, output + error);
        Assert.Equal($"Content OK: 4 scenes in {Path.Combine(release.Folder, "content")}.\n", output);

        HashSet<string> mapped = [];
        (code, output, error) = Run(Program, ["--headless", "--autoplay", "--levels", "0-24", "--ads", "off"], Bare(), release.Root, process => mapped = MappedFiles(process));
        Assert.True(code == 0, output + error);
        Assert.Equal(25, output.Split('\n').Count(line => line.Contains("\"outcome\":\"completed\"")));
        // The runtime is the one inside the program: nothing of a .NET installation was loaded.
        Assert.Contains(Program, mapped);
        Assert.DoesNotContain(mapped, file => file.Contains("/dotnet/", StringComparison.OrdinalIgnoreCase) || file.Contains("Microsoft.NETCore.App", StringComparison.Ordinal));

        Assert.EndsWith($" Hearth {BuildVersion.Number} starts with the data folder {DataFolder}.", File.ReadLines(Path.Combine(DataFolder, "hearth.log")).First());
        Assert.True(File.Exists(Path.Combine(DataFolder, "prefs.json")), "the progress was not stored in the home folder's data folder");
    }

    [ReleaseFact(Target, window: true)]
    public void Its_window_opens_on_the_splash_under_a_virtual_display()
    {
        string shot = Path.Combine(release.Root, "splash.png");
        var environment = Bare();
        environment["DISPLAY"] = server.Display;
        // Ten frames are 1/6 s to 1 s of the splash (a frame waits for the display's 60 Hz, and
        // counts at most 0.1 s), while the veil over the house and the title is lifting: at least
        // half of them shows, however busy the machine.
        var (code, output, error) = Run(Program, ["--frames", "10", "--screenshot", shot], environment, release.Root);
        Assert.True(code == 0, output + error);
        var splash = PngImage.Load(shot);
        int terracotta = 0, dark = 0;
        for (int y = 0; y < splash.Height; y++)
            for (int x = 0; x < splash.Width; x++)
            {
                var (r, g, b, _) = splash[x, y];
                if (r - g > 45) terracotta++;
                if (0.3 * r + 0.59 * g + 0.11 * b < 175) dark++;
            }
        Assert.True(terracotta > 8000, $"the splash's roof and door are missing ({terracotta} pixels)");
        Assert.True(dark > 8000, $"the splash's title is missing ({dark} pixels)");
        Assert.True(File.Exists(Path.Combine(DataFolder, "window.json")), "the window's settings were not kept in the home folder's data folder");
    }

    [ReleaseFact(Target)]
    public void Install_sh_puts_the_game_in_the_menu_with_its_path_quoted_and_takes_it_out_again()
    {
        var environment = new Dictionary<string, string> { ["HOME"] = release.Home, ["PATH"] = "/usr/bin:/bin" };
        string installer = Path.Combine(release.Folder, "install.sh");
        string applications = Path.Combine(release.Home, ".local", "share", "applications");
        string entry = Path.Combine(applications, "hearth.desktop"), icon = Path.Combine(release.Home, ".local", "share", "icons", "hicolor", "256x256", "apps", "hearth.png");

        var (code, output, error) = Run(installer, [], environment, release.Root);
        Assert.True(code == 0, output + error);
        string[] lines = File.ReadAllLines(entry);
        Assert.Equal("[Desktop Entry]", lines[0]);
        Assert.Contains("Name=Hearth", lines);
        string exec = Assert.Single(lines, line => line.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];
        string program = Assert.Single(ExecArguments(exec));
        Assert.Equal(Program, program);
        Assert.Equal(Unescape(Assert.Single(lines, line => line.StartsWith("Icon=", StringComparison.Ordinal))["Icon=".Length..]), icon);
        Assert.Equal(File.ReadAllBytes(Path.Combine(release.Folder, "hearth.png")), File.ReadAllBytes(icon));
        Assert.Empty(Directory.GetFiles(applications, "*.new"));

        // What the menu would start, it starts.
        (code, output, _) = Run(program, ["--version"], Bare(), release.Root);
        Assert.Equal((0, $"Hearth {BuildVersion.Number}\n"), (code, output));

        (code, _, error) = Run(installer, ["--everywhere"], environment, release.Root);
        Assert.Equal(2, code);
        Assert.Contains("usage", error);

        (code, output, error) = Run(installer, ["--remove"], environment, release.Root);
        Assert.True(code == 0, output + error);
        Assert.False(File.Exists(entry) || File.Exists(icon), "--remove left the menu entry or its icon behind");
    }

    /// <summary>A menu entry's string value with its escapes (\s \n \t \r \\) read.</summary>
    static string Unescape(string value)
    {
        var text = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] != '\\' || i + 1 == value.Length) { text.Append(value[i]); continue; }
            char next = value[++i];
            text.Append(next switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => next });
        }
        return text.ToString();
    }

    /// <summary>The arguments of an Exec value, read as a menu reads them: its escapes, then its quoting, then %% as %.</summary>
    static List<string> ExecArguments(string exec)
    {
        string value = Unescape(exec);
        var arguments = new List<string>();
        var current = new StringBuilder();
        bool quoted = false, any = false;
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (quoted && c == '\\' && i + 1 < value.Length && "\"`$\\".Contains(value[i + 1])) current.Append(value[++i]);
            else if (c == '"') { quoted = !quoted; any = true; }
            else if (c == '%' && i + 1 < value.Length && value[i + 1] == '%') current.Append(value[++i]);
            else if (c == ' ' && !quoted)
            {
                if (any || current.Length > 0) arguments.Add(current.ToString());
                current.Clear();
                any = false;
            }
            else current.Append(c);
        }
        Assert.False(quoted, $"the Exec value {exec} leaves a quote open");
        if (any || current.Length > 0) arguments.Add(current.ToString());
        return arguments;
    }
}

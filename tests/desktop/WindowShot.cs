using System.Diagnostics;

namespace Hearth.Tests.Desktop;

/// <summary>
/// A program of the game run in a real window on an X server: it plays a script (or a number of
/// frames) and leaves pictures. A script plays in fixed steps, frame for frame as a headless run
/// would, as fast as the window can step; its <c>screenshot NAME.png</c> lines save into the
/// test's folder, which is the run's working folder.
/// </summary>
public static class WindowShot
{
    /// <summary>Which program to run and the arguments that open its scene.</summary>
    public sealed record Scene(string Program, string[] Args);

    /// <summary>The window tests' own scene (tests/desktop/content): a lit box and ball under a panel with a button.</summary>
    public static readonly Scene WindowCheck = new(HearthProcess.Game, ["--content", Folders.InSource("tests/desktop/content"), "--scene", "WindowCheck"]);

    /// <summary>The engine's Sandbox, which the samples program runs from its own content.</summary>
    public static readonly Scene Sandbox = new("hearth-samples", ["--content", Folders.InSource("samples/content"), "--scene", "Sandbox"]);

    /// <summary>
    /// Starts the program of <paramref name="scene"/> (the tests' own by default) with its data folder in
    /// <paramref name="folder"/>, on <paramref name="server"/>'s display or on the DISPLAY that <paramref name="environment"/> sets.
    /// </summary>
    public static Process Start(XServer server, TempFolder folder, IEnumerable<string> args, Dictionary<string, string?>? environment = null, Scene? scene = null)
    {
        scene ??= WindowCheck;
        var variables = HearthProcess.OnDisplay(environment?.ContainsKey("DISPLAY") == true ? null : server.Display);
        foreach (var (name, value) in environment ?? new()) variables[name] = value;
        return HearthProcess.Start([.. scene.Args, "--data-dir", folder.File("data"), .. args], variables, scene.Program);
    }

    /// <summary>Runs the program as <see cref="Start"/> does, to its end.</summary>
    public static (int ExitCode, string Out, string Err) Finish(XServer server, TempFolder folder, IEnumerable<string> args, Dictionary<string, string?>? environment = null)
    {
        using var process = Start(server, folder, args, environment);
        return HearthProcess.Finish(process, TimeSpan.FromSeconds(90));
    }

    /// <summary>The start of a level's script: a moment for the intro card to come up, then its "Let's go!".</summary>
    public const string ConfirmIntro = "wait 0.3\nclick UIManage.TextOK\n";

    /// <summary>The arguments that open level <paramref name="level"/> (0 is the first), adverts off.</summary>
    public static string[] Level(int level) => ["--scene", "GamePlay", "--level", level.ToString(), "--ads", "off"];

    /// <summary>The last frame of a script's run, or of <paramref name="frames"/> frames (or of a run that ends itself, when null).</summary>
    public static PngImage Take(XServer server, TempFolder folder, string[] sceneArgs, string? script = null, int? frames = 120, string program = HearthProcess.Game)
    {
        string shot = folder.File("last.png");
        string[] run = script != null ? Scripted(folder, script) : frames is int n ? ["--frames", n.ToString()] : [];
        Run(server, folder, [.. sceneArgs, .. run, "--screenshot", shot], program);
        return PngImage.Load(shot);
    }

    /// <summary>The pictures that the script's <c>screenshot</c> lines took, by file name without ".png".</summary>
    public static Dictionary<string, PngImage> Play(XServer server, TempFolder folder, string[] sceneArgs, string script, params string[] moreArgs)
    {
        Run(server, folder, [.. sceneArgs, .. Scripted(folder, script), .. moreArgs]);
        return Directory.GetFiles(folder.Path, "*.png").ToDictionary(path => Path.GetFileNameWithoutExtension(path), PngImage.Load);
    }

    static string[] Scripted(TempFolder folder, string script) => ["--input", folder.Write("script.txt", script), "--fixed-step"];

    /// <summary>Runs the program in the window with its data folder and working folder in <paramref name="folder"/>; it must end with exit 0.</summary>
    public static (string Out, string Err) Run(XServer server, TempFolder folder, string[] args, string program = HearthProcess.Game)
    {
        using var process = HearthProcess.Start([.. args, "--data-dir", folder.File("data")], HearthProcess.OnDisplay(server.Display), program, workingFolder: folder.Path);
        var (code, output, error) = HearthProcess.Finish(process, TimeSpan.FromSeconds(90));
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        return (output, error);
    }
}

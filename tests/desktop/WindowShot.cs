namespace Hearth.Tests.Desktop;

/// <summary>A program of the game run in a real window on an X server: it plays a script (or a number of frames) and leaves its last frame as a picture.</summary>
public static class WindowShot
{
    /// <summary>The start of a level's script: a moment for the intro card to come up, then its "Let's go!".</summary>
    public const string ConfirmIntro = "wait 0.3\nclick UIManage.TextOK\n";

    /// <summary>The arguments that open level <paramref name="level"/> (0 is the first), adverts off.</summary>
    public static string[] Level(int level) => ["--scene", "GamePlay", "--level", level.ToString(), "--ads", "off"];

    public static PngImage Take(XServer server, TempFolder folder, string[] sceneArgs, string? script = null, int frames = 120, string program = HearthProcess.Game)
    {
        string shot = folder.File("last.png");
        string[] run = script != null ? ["--input", folder.Write("script.txt", script)] : ["--frames", frames.ToString()];
        using var process = HearthProcess.Start([.. sceneArgs, "--data-dir", folder.File("data"), .. run, "--screenshot", shot], HearthProcess.OnDisplay(server.Display), program);
        var (code, output, error) = HearthProcess.Finish(process, TimeSpan.FromSeconds(90));
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        return PngImage.Load(shot);
    }
}

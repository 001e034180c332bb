using Hearth.Tests.Desktop;

namespace Hearth.Tests.Desktop.Window;

/// <summary>The program where a window cannot be had as asked: no sound card, no display, a graphics driver that refuses it.</summary>
public sealed class WindowStartFaultTests(XServer server) : IClassFixture<XServer>
{
    (int ExitCode, string Out, string Err) Hearth(TempFolder folder, IEnumerable<string> args, Dictionary<string, string?>? environment = null) =>
        WindowShot.Finish(server, folder, args, environment);

    [WindowFact]
    public void WithoutASoundCardTheGameRunsSilentAndSaysSoOnce()
    {
        using var folder = new TempFolder();
        // A sound card that is not there, so the run is silent even on a machine that has one.
        string config = folder.Write("alsa.conf", "pcm.!default { type hw card 99 }\n");
        var (code, output, error) = Hearth(folder, ["--frames", "30"], environment: new() { ["ALSA_CONFIG_PATH"] = config });
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        var log = File.ReadAllLines(folder.File("data/hearth.log"));
        Assert.Single(log, l => l.Contains("runs silent"));
        Assert.DoesNotContain(log, l => l.Contains("AUDIO"));
        Assert.Equal("", error);
    }

    [Theory]
    [InlineData(null, "no display is set")]
    [InlineData(":97", "does not answer")]
    public void WithoutADisplayTheWindowSaysWhatToDo(string? display, string reason)
    {
        using var folder = new TempFolder();
        var (code, _, error) = Hearth(folder, ["--frames", "1"], new() { ["DISPLAY"] = display });
        Assert.Equal(1, code);
        Assert.Contains("No window could be opened", error);
        Assert.Contains(reason, error);
        Assert.Contains("--headless", error);
    }

    [WindowTheory]
    [InlineData("no OpenGL on the display", "GLX extension not found")]
    [InlineData("an OpenGL too old for the renderer", "Failed to create context")]
    public void AWindowTheGraphicsDriverRefusesEndsTheRunWithOneLineAndTheStoreIntact(string display, string reason)
    {
        using var folder = new TempFolder();
        GameRun.SeedStore(folder.File("data"), "Privacy=1 ULockLevel=7");
        using var noGl = XServer.With("-extension", "GLX");
        var environment = display.StartsWith("no OpenGL", StringComparison.Ordinal)
            ? new Dictionary<string, string?> { ["DISPLAY"] = noGl.Display }
            : new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" };

        var (code, _, error) = Hearth(folder, ["--frames", "1"], environment);

        Assert.Equal(1, code);
        string line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("hearth: No window could be opened", line);
        Assert.Contains(reason, line);
        Assert.Contains("--headless", line);
        // The run let go of its data folder in good order: the store is as it was and a second copy may start.
        Assert.Equal(7, GameRun.StoreOnDisk(folder.File("data"))["ULockLevel"]);
        Assert.Equal(0, Hearth(folder, ["--headless", "--frames", "1"]).ExitCode);
    }
}

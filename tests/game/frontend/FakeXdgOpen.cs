namespace Hearth.Tests.Game.Frontend;

/// <summary>
/// A stand-in for xdg-open in a folder of its own: put first on PATH, it writes how many
/// arguments it was given and then each of them, one a line, and opens nothing; it ends with
/// <paramref name="exitCode"/>, as xdg-open does with 3 when it finds no browser.
/// </summary>
public sealed class FakeXdgOpen
{
    public FakeXdgOpen(string folder, int exitCode = 0)
    {
        Directory.CreateDirectory(folder);
        Folder = folder;
        RecordPath = Path.Combine(folder, "opened.txt");
        string program = Path.Combine(folder, "xdg-open");
        File.WriteAllText(program, $"#!/bin/sh\n{{ echo \"$#\"; for a in \"$@\"; do printf '%s\\n' \"$a\"; done; }} > '{RecordPath}.part'\nmv '{RecordPath}.part' '{RecordPath}'\nexit {exitCode}\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public string Folder { get; }
    public string RecordPath { get; }

    /// <summary>PATH with this folder first.</summary>
    public string SearchPath => Folder + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");

    /// <summary>The arguments it was started with, once it has run; fails after a few seconds.</summary>
    public string[] WaitForArguments()
    {
        for (int i = 0; i < 100 && !File.Exists(RecordPath); i++) Thread.Sleep(50);
        Assert.True(File.Exists(RecordPath), "xdg-open was never started.");
        string[] lines = File.ReadAllLines(RecordPath);
        Assert.Equal(lines[0], (lines.Length - 1).ToString());
        return lines[1..];
    }
}

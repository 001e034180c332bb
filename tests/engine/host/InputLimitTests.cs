/*
 * Checks through Program.Main which input scripts a headless run takes: one of exactly
 * InputScript.MaxBytes bytes plays, while a longer one, or anything but a regular file, ends with
 * exit code 2 and one line of error. Play runs the program for two frames and hands back its code
 * and error text; Comments builds scripts of an exact size from lines that do nothing when played.
 */
using Hearth.Desktop;
using Hearth.Engine.Script;

namespace Hearth.Tests.Engine.Host;

/// <summary>The input script is read only from a regular file, and only up to its limit: nothing blocks and nothing fills the memory.</summary>
[Collection(SharedStateCollection.Name)]
public class InputLimitTests
{
    static (int Code, string Error) Play(TempFolder folder, string script)
    {
        using var console = new ConsoleCapture();
        string[] args = ["--headless", "--data-dir", folder.File("data"), "--frames", "2", "--input", script, .. HearthProcess.QuietContent(folder)];
        // Opening a named pipe that has no writer blocks, so the run goes through Bounded, with a
        // text that names the script.
        int code = Bounded.Run(() => Program.Main(args), $"a run with the script {script}");
        return (code, console.Error.ReplaceLineEndings("\n"));
    }

    [Theory]
    [InlineData("a named pipe", "it is a named pipe, not a file")]
    [InlineData("a folder", "it is a folder, not a file")]
    [InlineData("a socket", "it is a socket, not a file")]
    [InlineData("a script of a megabyte and a byte", "it holds 1,048,577 bytes, more than the 1,048,576 it may")]
    public void A_script_that_is_not_a_file_or_is_too_long_is_a_usage_error_said_at_once(string kind, string reason)
    {
        using var folder = new TempFolder();
        string script = folder.File("walk.txt");
        // One byte over the limit is the smallest size that must be refused; the whole-megabyte
        // test below holds the other side of the boundary.
        if (kind == "a script of a megabyte and a byte") File.WriteAllText(script, Comments(InputScript.MaxBytes + 1));
        else SpecialFiles.Make(kind, script);

        var (code, error) = Play(folder, script);

        Assert.Equal(2, code);
        Assert.Equal($"hearth: The input script {script} cannot be read: {reason}\n", error);
    }

    [RootFact]
    public void An_endless_device_as_the_script_is_refused_before_a_byte_is_read()
    {
        using var folder = new TempFolder();
        string script = folder.File("zero");
        SpecialFiles.EndlessDevice(script);

        var (code, error) = Play(folder, script);

        Assert.Equal(2, code);
        Assert.Equal($"hearth: The input script {script} cannot be read: it is a character device, not a file\n", error);
    }

    [Fact]
    public void A_script_of_a_whole_megabyte_is_played()
    {
        using var folder = new TempFolder();
        string script = folder.Write("walk.txt", Comments(InputScript.MaxBytes));
        Assert.Equal((0, ""), Play(folder, script));
    }

    /// <summary>A script of comment lines, <paramref name="bytes"/> long.</summary>
    static string Comments(long bytes)
    {
        // Plain ASCII with a bare line feed, so one character is one byte in the file and the
        // builder's length can be compared with a byte count.
        const string line = "# a walk through the house, written out step by step\n";
        var text = new System.Text.StringBuilder();
        while (text.Length + line.Length <= bytes) text.Append(line);
        // Whole lines rarely fit exactly. For 1,048,576 bytes, 19,784 lines of 53 bytes make
        // 1,048,552, and the last 24 are filled with '#', which is itself a comment line.
        return text.Append('#', (int)(bytes - text.Length)).ToString();
    }
}

/*
 * Calls Program.Main within the test process, on content that is partly broken or with arguments
 * that lead nowhere, and checks the exit code and the captured console. Each test builds its
 * content first and opens its ConsoleCapture before Main, so that the capture holds what that one
 * call writes.
 */
using Hearth.Desktop;

namespace Hearth.Tests.Engine.Host;

/// <summary>
/// Tests of one xUnit collection do not run beside each other, which matters here because the
/// console belongs to the whole process.
/// </summary>
[Collection(SharedStateCollection.Name)]
public class StartFaultTests
{
    /// <summary>Content with a sound scene, "Quiet", and one naming a type that does not exist, "Broken".</summary>
    static string Content(TempFolder folder)
    {
        HearthProcess.QuietContent(folder);
        folder.Write("content/scenes/Broken.json", """{ "objects": [{ "name": "Stove", "components": [{ "type": "Kettle" }] }] }""");
        return folder.File("content");
    }

    /// <summary>
    /// Exit code 2 goes with an argument that names a missing scene or script, 1 with content that
    /// cannot be used. The messages are only beginnings, and {dir} becomes the test's folder in
    /// arguments and message alike.
    /// </summary>
    [Theory]
    [InlineData(2, "hearth: There is no scene named 'Nowhere'.", "--scene", "Nowhere")]
    [InlineData(1, "hearth: The scene 'Broken' cannot be loaded:\nscenes/Broken.json: Stove", "--scene", "Broken")]
    [InlineData(1, "hearth: The content cannot be opened: ", "--content", "{dir}/missing")]
    [InlineData(2, "hearth: The input script {dir}/missing.txt cannot be read: ", "--scene", "Quiet", "--input", "{dir}/missing.txt")]
    public void A_run_that_cannot_start_says_why_in_one_message_and_exits_with_its_code(int exitCode, string message, params string[] args)
    {
        using var folder = new TempFolder();
        string content = Content(folder);
        string[] given = ["--headless", "--data-dir", folder.File("data"), .. args.Select(a => a.Replace("{dir}", folder.Path))];
        // The row that brings its own missing content keeps it; the others get the content built
        // above.
        if (!args.Contains("--content")) given = [.. given, "--content", content];
        using var console = new ConsoleCapture();
        Assert.Equal(exitCode, Program.Main(given));
        Assert.StartsWith(message.Replace("{dir}", folder.Path), console.Error.ReplaceLineEndings("\n"));
        // Lines of a .NET stack trace begin this way, so an exception printed whole would fail
        // here.
        Assert.DoesNotContain("   at ", console.Error);
        Assert.Equal("", console.Out);
    }

    [Fact]
    public void Faulty_settings_stop_the_start_with_a_message_naming_the_file()
    {
        using var folder = new TempFolder();
        string content = Content(folder);
        // This is valid JSON of the wrong shape: an array with one element, hence "a list of 1
        // values" in the message.
        folder.Write("content/settings.json", "[1]");
        using var console = new ConsoleCapture();
        Assert.Equal(1, Program.Main(["--headless", "--data-dir", folder.File("data"), "--content", content, "--scene", "Quiet"]));
        Assert.Equal("hearth: The content cannot be opened: settings.json: the settings are an object of names and texts, not a list of 1 values\n", console.Error.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Validate_names_each_fault_and_exits_1_or_says_the_content_is_sound()
    {
        using var folder = new TempFolder();
        string content = Content(folder);
        using (var console = new ConsoleCapture())
        {
            Assert.Equal(1, Program.Main(["validate", "--content", content]));
            // Without the trim, the last newline would give Split a second, empty element and
            // Assert.Single would fail.
            Assert.StartsWith("scenes/Broken.json: Stove", Assert.Single(console.Out.TrimEnd('\n').Split('\n')));
            Assert.Equal($"hearth: 1 content fault in {content}.\n", console.Error.ReplaceLineEndings("\n"));
        }
        // With the broken scene gone only "Quiet" is left, hence the count of 1 below.
        File.Delete(Path.Combine(content, "scenes", "Broken.json"));
        using (var console = new ConsoleCapture())
        {
            Assert.Equal(0, Program.Main(["validate", "--content", content]));
            Assert.Equal($"Content OK: 1 scene in {content}.\n", console.Out.ReplaceLineEndings("\n"));
        }
    }
}

/*
 * Compares BuildVersion.Number with the build files and with what the program shows. One test
 * reads the XML of the source tree; the other runs the program with --version, then plays one
 * frame of the Menu scene and reads its label, trace and log.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Hearth.Engine.Core;
using Hearth.Engine.Host;
using Hearth.Engine.Ui;

namespace Hearth.Tests.Engine.Core;

/// <summary>The version is written once, in Directory.Build.props, and every place that shows it shows that number.</summary>
public sealed partial class BuildVersionTests
{
    [Fact]
    public void The_version_is_set_in_Directory_Build_props_and_nowhere_else()
    {
        string root = Folders.SourceRoot;
        var props = XDocument.Load(Path.Combine(root, "Directory.Build.props"));
        // Comparing the whole sequence with a list of one also fails when the file holds a second
        // Version element.
        Assert.Equal([BuildVersion.Number], props.Descendants("Version").Select(v => v.Value));
        Assert.Matches(Number(), BuildVersion.Number);
        // LocalName passes over XML namespaces, and only elements are looked at, so a Version
        // attribute on a package reference does not count.
        var elsewhere = Directory.EnumerateFiles(root, "*.csproj", SearchOption.AllDirectories)
            .Where(p => XDocument.Load(p).Descendants().Any(e => e.Name.LocalName is "Version" or "VersionPrefix" or "InformationalVersion"));
        Assert.Empty(elsewhere);
    }

    [Fact]
    public void The_command_line_the_log_the_trace_and_the_menu_show_the_same_version()
    {
        string title = $"Hearth {BuildVersion.Number}";
        var (code, output, _) = HearthProcess.Run("--version");
        Assert.Equal((0, title + Environment.NewLine), (code, output));

        using var folder = new TempFolder();
        string trace = folder.File("trace.jsonl");
        // The run is disposed at the end of this block, before its trace and log are read below.
        using (var run = new GameRun(folder.File("data"), "--ads", "off", "--scene", "Menu", "--trace", trace))
        {
            run.Frames(1);
            Assert.Equal($"version {BuildVersion.Number}", run.Get<Text>("MenuUI/Version").text);
        }
        Assert.Equal($$"""{"frame":0,"t":0,"kind":"run","version":"{{BuildVersion.Number}}"}""", File.ReadLines(trace).First());
        Assert.EndsWith($" {title} starts with the data folder {folder.File("data")}.", File.ReadLines(Path.Combine(folder.File("data"), FileLogSink.FileName)).First());
    }

    /// <summary>
    /// Exactly three numbers: "1.4.0" matches, "1.4" and "1.4.0-beta" do not.
    /// </summary>
    [GeneratedRegex(@"^\d+\.\d+\.\d+$")]
    private static partial Regex Number();
}

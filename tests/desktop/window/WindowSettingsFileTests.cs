/*
 * Puts things other than an ordinary settings file where WindowSettings looks, then loads and
 * saves through them. Loading must give the defaults and come back in time, so the risky reads go
 * through Bounded.Run. Saving must leave special entries alone, replace an oversized regular file,
 * and follow a link to the file behind it.
 */
using Hearth.Desktop;
using Hearth.Engine.Core;

namespace Hearth.Tests.Desktop.Window;

/// <summary>window.json is read only from a regular file of a sensible size, and written only over one, or through a link to one.</summary>
public class WindowSettingsFileTests
{
    [Theory]
    [InlineData("a named pipe")]
    [InlineData("a folder")]
    [InlineData("a socket")]
    [InlineData("a link to a named pipe")]
    [InlineData("a file larger than the settings may be")]
    public void Settings_that_are_not_a_file_of_settings_give_the_default_window_and_are_left_as_they_are(string kind)
    {
        using var folder = new TempFolder();
        string path = folder.File(WindowSettings.FileName);
        // The padding alone is MaxBytes long, so the text around it takes the file over the limit.
        // It is valid JSON with a width of 1600, so only the size check can lead to the default
        // width.
        if (kind.StartsWith("a file", StringComparison.Ordinal)) File.WriteAllText(path, $"{{ \"width\": 1600, \"pad\": \"{new string(' ', (int)WindowSettings.MaxBytes)}\" }}");
        else SpecialFiles.Make(kind, path);
        var before = (FileStatus.OfEntry(path), FileStatus.Of(path));

        // Opening a pipe nobody writes to can block for ever, hence the time limit. The lambda
        // turns a result marked as stored into null, so one assertion covers both the values and
        // the flag.
        var loaded = Bounded.Run(() => WindowSettings.Load(folder.Path, out bool stored) is var settings && !stored ? settings : null, "reading the settings");
        Assert.Equal(new WindowSettings(), loaded);

        new WindowSettings { Width = 1000 }.Save(folder.Path);
        var after = (FileStatus.OfEntry(path), FileStatus.Of(path));
        // The oversized file is a regular one, so Save may replace it and the new width loads. For
        // the other kinds the status taken before loading must still hold after Save.
        if (kind.StartsWith("a file", StringComparison.Ordinal)) Assert.Equal(1000, WindowSettings.Load(folder.Path).Width);
        else Assert.Equal(before, after);
    }

    /// <summary>
    /// Reading such a device to its end would never finish, so a Load that tried would run into the
    /// time limit.
    /// </summary>
    [RootFact]
    public void Settings_on_an_endless_device_are_refused_before_a_byte_is_read()
    {
        using var folder = new TempFolder();
        SpecialFiles.EndlessDevice(folder.File(WindowSettings.FileName));
        Assert.Equal(new WindowSettings(), Bounded.Run(() => WindowSettings.Load(folder.Path), "reading the settings"));
    }

    [Fact]
    public void Settings_kept_through_a_link_are_written_to_the_file_it_leads_to()
    {
        using var folder = new TempFolder();
        string kept = folder.Write("dotfiles/window.json", """{ "width": 800, "height": 600 }""");
        string data = folder.File("data");
        Directory.CreateDirectory(data);
        File.CreateSymbolicLink(Path.Combine(data, WindowSettings.FileName), kept);

        Assert.Equal(800, WindowSettings.Load(data).Width);
        new WindowSettings { Width = 1024, Height = 768 }.Save(data);

        // Renaming a new file over the link would leave a regular file here, with a null
        // LinkTarget and the linked file still at 800.
        Assert.Equal(kept, new FileInfo(Path.Combine(data, WindowSettings.FileName)).LinkTarget);
        Assert.Equal(1024, WindowSettings.Load(data).Width);
        // The linked file must be alone in its folder, so no temporary file may be left next to it
        // either.
        Assert.Equal([kept], Directory.GetFiles(folder.File("dotfiles")));
    }
}

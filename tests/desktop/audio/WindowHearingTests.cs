using Hearth.Desktop;
using Hearth.Tests.Content;

namespace Hearth.Tests.Desktop.Audio;

/// <summary>
/// The program itself, in its window on an X server of the class's own, sounding through a
/// PulseAudio server of the run's own (so that nothing of an earlier run can be heard in a
/// later one): what its sink plays is recorded for the whole run.
/// </summary>
public sealed class WindowHearingTests(XServer display) : IClassFixture<XServer>
{
    (HeardSound Heard, string Log) Play(TempFolder folder, string store, int frames)
    {
        GameRun.SeedStore(folder.File("data"), store);
        // What is heard does not depend on what is drawn: the smallest window, without the first
        // run's multisampling, spares the virtual display's software renderer most of its work.
        new WindowSettings { Width = WindowSettings.MinWidth, Height = WindowSettings.MinHeight, Antialiasing = false }.Save(folder.File("data"));
        using var sound = new AudioServer();
        using var recording = sound.Record();
        recording.WaitUntilUnderWay();
        var environment = new Dictionary<string, string?>(HearthProcess.OnDisplay(display.Display));
        foreach (var (name, value) in sound.Environment) environment[name] = value;
        using var process = HearthProcess.Start(["--scene", "Menu", "--ads", "off", "--data-dir", folder.File("data"), "--frames", frames.ToString()], environment);
        var (code, output, error) = HearthProcess.Finish(process, TimeSpan.FromSeconds(90));
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        return (recording.Stop(), File.ReadAllText(folder.File("data/hearth.log")));
    }

    [WindowSoundFact]
    public void The_menu_plays_its_music_through_the_sound_server_and_the_log_names_it()
    {
        using var folder = new TempFolder();
        var (heard, log) = Play(folder, "Privacy=1 Music=1 Sound=1", frames: 150);

        Assert.Contains("Sound plays through PulseAudio (miniaudio).", log);
        Assert.DoesNotContain("No sound device", log);
        // The window takes a moment to open; then the music plays for some seconds, at its place in the mix.
        double? began = heard.Onset(0, heard.Seconds, -45);
        Assert.True(began != null, "nothing was heard");
        double level = heard.SoundingDb(began.Value + 0.5, heard.Seconds);
        Assert.InRange(level, SoundMixTests.HeardLevel("frontend/menuMusic") - 1.5, SoundMixTests.HeardLevel("frontend/menuMusic") + 1.5);
        Assert.True(heard.PeakDb() < -1, $"the music peaks at {heard.PeakDb():0.0} dBFS");
    }

    [WindowSoundFact]
    public void With_the_sound_switched_off_the_program_is_silent()
    {
        using var folder = new TempFolder();
        var (heard, log) = Play(folder, "Privacy=1 Music=1 Sound=0", frames: 90);

        Assert.Contains("Sound plays through PulseAudio (miniaudio).", log);
        Assert.True(heard.Seconds > 1, "the recording is too short to say");
        Assert.True(heard.PeakDb() < -70, $"something is heard, at {heard.PeakDb():0.0} dBFS: {heard.Profile(0, heard.Seconds, 0.25)}");
    }
}

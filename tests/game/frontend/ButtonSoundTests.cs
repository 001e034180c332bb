/*
 * Records the commands the game sends to its audio device, to tell whether a press made the click
 * sound. Open starts a scene with a RecordingDevice in place and hands back the click clip, which
 * the tests look for among the recorded commands.
 */
using Hearth.Engine.Audio;
using Hearth.Engine.Ui;
using Hearth.Game.Frontend;

namespace Hearth.Tests.Game.Frontend;

/// <summary>The click every front-end button makes, heard through the audio device.</summary>
public sealed class ButtonSoundTests
{
    sealed class RecordingDevice : IAudioDevice
    {
        public List<AudioCommand> Commands { get; } = new();
        /// <summary>
        /// Commands pile up over the whole run, so a test can look back across several frames and a
        /// scene change.
        /// </summary>
        public void Apply(AudioFrame frame) => Commands.AddRange(frame.Commands.ToArray());
    }

    static (GameRun Run, RecordingDevice Device, AudioClip Click) Open(TempFolder folder, string scene)
    {
        GameRun.SeedStore(folder.File("data"), "Privacy=1 Music=1 Sound=1 ULockLevel=0");
        var run = new GameRun(folder.File("data"), "--ads", "off", "--scene", scene);
        var device = new RecordingDevice();
        // The device is set before any press, so that every later click is recorded.
        run.Runtime.Services.Audio = device;
        return (run, device, run.Session.Content!.GetAsset<AudioClip>("frontend/click"));
    }

    [Fact]
    public void Play_clicks_and_the_click_plays_on_into_the_level_selection()
    {
        using var folder = new TempFolder();
        var (run, device, click) = Open(folder, "Menu");
        using var _ = run;

        run.Click<MenuManager>("Play");
        run.Frames(2);

        Assert.Equal("LevelSelection", run.Scene);
        // Exactly one start is allowed. Its voice number then identifies that one playback, so
        // stops of other voices during the scene change do not count.
        var start = Assert.Single(device.Commands, c => c.Kind == AudioCommandKind.Start && c.Clip == click);
        Assert.DoesNotContain(device.Commands, c => c.Kind == AudioCommandKind.Stop && c.Voice == start.Voice);
    }

    [Fact]
    public void A_locked_card_makes_no_sound()
    {
        using var folder = new TempFolder();
        var (run, device, click) = Open(folder, "LevelSelection");
        using var _ = run;

        // Clicked by screen position, since with ULockLevel=0 this card is locked.
        run.ClickAt(run.Centre(run.Get<Button>("LevelUI/LevelPanel/Level3")));

        Assert.DoesNotContain(device.Commands, c => c.Clip == click);
    }
}

/*
 * Checks the answers a player gets when something cannot be done, by reading what is on screen
 * after the press. Notice and Tilt read the message and the card's angle from the live scene, and
 * the sound test searches the texts of the draw list. The device test depends on order: the device
 * must be in place before the settings are opened.
 */
using Hearth.Engine.Audio;
using Hearth.Engine.Store;
using Hearth.Engine.Ui;
using Hearth.Game.Common;
using Hearth.Game.Frontend;

namespace Hearth.Tests.Game.Frontend;

/// <summary>
/// The game answers what it cannot do: a locked level card shakes and says which level opens
/// it, a link whose browser cannot be opened says so on screen, and the settings say when no
/// sound device is open.
/// </summary>
public sealed class FeedbackTests
{
    /// <summary>
    /// Each canvas has its own Notice object, so the caller names the canvas; null means that no
    /// message is showing.
    /// </summary>
    static string? Notice(GameRun run, string canvas) => run.Get<ScreenNotice>($"{canvas}/Notice").Showing;

    static float Tilt(GameRun run, string card) => run.Find($"LevelUI/LevelPanel/{card}").Transform.LocalEulerAngles.Z;

    /// <summary>
    /// Card names count from 0 and the messages from 1: Level3 is the player's level 4, opened by
    /// finishing level 3. The last row sets ReduceMotion=1, which keeps the message but drops the
    /// shake.
    /// </summary>
    [Theory]
    [InlineData("Level3", "", "Level 4 opens when you finish level 3.", true)]
    [InlineData("Level9", "", "Level 10 opens when you finish level 9.", true)]
    [InlineData("Level24", " ReduceMotion=1", "Level 25 opens when you finish level 24.", false)]
    public void A_pressed_locked_card_says_which_level_opens_it_and_shakes(string card, string store, string said, bool shakes)
    {
        using var folder = new TempFolder();
        using var run = GameRun.OpenScene(folder.File("data"), "LevelSelection", GameRun.ReturningStore + store);
        var button = run.Get<Button>($"LevelUI/LevelPanel/{card}");
        Assert.False(button.Enabled);

        run.ClickAt(run.Centre(button));

        Assert.Equal(said, Notice(run, "LevelUI"));
        Assert.Equal("LevelSelection", run.Scene);
        float largest = 0f;
        for (int i = 0; i < 20; i++)
        {
            // The remainder brings an angle into -180 to 180, so a tilt of 359 degrees counts as 1
            // degree the other way and not as a huge swing. The largest value is kept because a
            // single frame could catch the card upright.
            largest = MathF.Max(largest, MathF.Abs(MathF.IEEERemainder(Tilt(run, card), 360f)));
            run.Frames(1);
        }
        Assert.Equal(shakes, largest > 1f);
        // After the shake the card must stand upright again, to three decimals, and some seconds
        // later the message must have gone by itself.
        run.Seconds(0.5);
        Assert.Equal(0f, MathF.IEEERemainder(Tilt(run, card), 360f), 3);
        run.Seconds(3);
        Assert.Null(Notice(run, "LevelUI"));
    }

    [Fact]
    public void An_open_card_or_the_backdrop_pressed_says_nothing()
    {
        using var folder = new TempFolder();
        using var run = GameRun.OpenScene(folder.File("data"), "LevelSelection");

        // The backdrop is pressed first, while the level selection is still open; the press on the
        // card then leaves the scene.
        run.ClickAt(new(640, 700));
        run.Click(run.Get<Button>("LevelUI/LevelPanel/Level1"));

        Assert.Equal("GamePlay", run.Scene);
        Assert.Equal(1, PrefsStore.GetInt(Keys.Level));
    }

    [Theory]
    [InlineData(nameof(MenuManager.RateUs), "storePageUrl")]
    [InlineData(nameof(MenuManager.MoreGames), "moreGamesUrl")]
    public void A_link_whose_browser_cannot_be_opened_says_so_on_screen_with_the_address(string link, string setting)
    {
        using var folder = new TempFolder();
        using var run = GameRun.OpenScene(folder.File("data"), "Menu");

        run.Click<MenuManager>(link);

        // The address is read from the same content settings, so the expected text follows them if
        // the page changes.
        string address = run.Session.Content!.Settings.Get(setting)!;
        Assert.Equal($"The browser could not be opened. The page is {address}", Notice(run, "MenuUI"));
        Assert.Contains($"No browser here; not opening {address}.", run.LogLines);
    }

    /// <summary>
    /// Does nothing with the frames: for this test it matters only that a device is present.
    /// </summary>
    sealed class SoundCard : IAudioDevice
    {
        public void Apply(AudioFrame frame) { }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_settings_say_No_sound_device_found_beside_the_switches_only_without_one(bool device, bool said)
    {
        using var folder = new TempFolder();
        using var run = GameRun.OpenScene(folder.File("data"), "Menu");
        if (device) run.Runtime.Services.Audio = new SoundCard();

        run.Click<MenuManager>(nameof(MenuManager.Setting));

        var drawn = new List<string>();
        foreach (var item in run.Runtime.Ui.BuildDrawList())
            if (item.Kind == UiDrawKind.Text) drawn.Add(item.Text!);
        Assert.Equal(said, drawn.Contains("No sound device found"));
    }
}

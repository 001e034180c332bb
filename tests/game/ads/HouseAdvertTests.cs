/*
 * Checks which level the house adverts name and where their button leads, from saved progress
 * alone. One test asks HouseAdverts directly for its texts; the others run the game with adverts
 * always ready, read the overlay's drawn texts and click on it. Each test seeds the store before
 * the run starts, because that progress decides the advert. Stored levels count from zero and
 * titles from one, so index 3 is "Level 4".
 */
using Hearth.Engine.Input;
using Hearth.Engine.Services.Ads;
using Hearth.Engine.Store;
using Hearth.Engine.Ui;
using Hearth.Game.Ads;
using Hearth.Game.Frontend;
using Hearth.Game.Level;

namespace Hearth.Tests.Game.Ads;

/// <summary>
/// The house adverts advertise this player's own game: the next level to play, or a finished
/// level short of three stars, by its title; from the menu their button opens the level
/// selection at that level's card, and during a level they offer none.
/// </summary>
public sealed class HouseAdvertTests
{
    /// <summary>
    /// The cast gives access to Showing, which the tests read through the local service.
    /// </summary>
    static LocalAdService Ads(GameRun run) => (LocalAdService)run.Runtime.Services.Get<IAdService>()!;

    /// <summary>
    /// Reads the draw list, so only texts really drawn are returned, in drawing order. The path is
    /// matched by its beginning, which takes in everything below the given object.
    /// </summary>
    static string[] Texts(GameRun run, string under) =>
        run.Runtime.Ui.BuildDrawList().ToArray()
            .Where(item => item.Kind == UiDrawKind.Text && item.Source.GameObject.Transform.Path.StartsWith(under, StringComparison.Ordinal))
            .Select(item => item.Text!).ToArray();

    /// <summary>
    /// Writes star entries for the 25 levels, indices 0 to 24. AllStars(7, 2) gives Stars7=2 and 3
    /// for the rest; the default of -1 matches no level, so all get 3.
    /// </summary>
    static string AllStars(int except = -1, int stars = 3) =>
        string.Join(' ', Enumerable.Range(0, 25).Select(level => $"Stars{level}={(level == except ? stars : 3)}"));

    /// <summary>
    /// Each case gives the store and the first two adverts. In the second, Stars1=1 is lower than
    /// Stars2=2, so Level 2 is the one to improve; in the third Stars1 is missing and counts as no
    /// stars. Where only one kind of advert is left, both turns name the same thing.
    /// </summary>
    [Theory]
    [InlineData("ULockLevel=0", "Level 1 — Rise and Shine|Your next job in the house. Can you beat the clock?", "Level 1 — Rise and Shine|Your next job in the house. Can you beat the clock?")]
    [InlineData("ULockLevel=3 Stars0=3 Stars1=1 Stars2=2", "Level 4 — Forgotten Bags|Your next job in the house. Can you beat the clock?", "Level 2 — Before the Rain|1 of 3 stars so far. Can you earn all three?")]
    [InlineData("ULockLevel=3 Stars0=3 Stars2=2", "Level 4 — Forgotten Bags|Your next job in the house. Can you beat the clock?", "Level 2 — Before the Rain|Done, but no stars yet. Can you earn all three?")]
    [InlineData("ULockLevel=3 Stars0=3 Stars1=3 Stars2=3", "Level 4 — Forgotten Bags|Your next job in the house. Can you beat the clock?", "Level 4 — Forgotten Bags|Your next job in the house. Can you beat the clock?")]
    [InlineData("ULockLevel=25 " + "ALL3", "A whole week of happy jobs|Every level done, every star earned. Play a favourite again!", "A whole week of happy jobs|Every level done, every star earned. Play a favourite again!")]
    [InlineData("ULockLevel=25 " + "ALL3BUT7", "Level 8 — Soup for Seven|2 of 3 stars so far. Can you earn all three?", "Level 8 — Soup for Seven|2 of 3 stars so far. Can you earn all three?")]
    public void The_adverts_name_the_next_level_and_in_turn_the_finished_one_with_the_fewest_stars(string store, string first, string second)
    {
        using var folder = new TempFolder();
        // ALL3BUT7 must be replaced first, because ALL3 is its beginning: the other way round, the
        // text would end in "Stars24=3BUT7".
        using var run = GameRun.OpenScene(folder.File("data"), "Menu", "Privacy=1 Music=1 Sound=1 " + store.Replace("ALL3BUT7", AllStars(except: 7, stars: 2)).Replace("ALL3", AllStars()));
        var adverts = new HouseAdverts(run.Runtime, key => run.Session.Content!.Text(key));

        // Both calls go to the same instance, since the alternation depends on what it gave
        // before.
        Assert.Equal([first, second], new[] { adverts.Next(), adverts.Next() }.Select(a => $"{a.Title}|{a.Line}"));
    }

    [Fact]
    public void From_the_menu_the_banner_opens_the_level_selection_at_its_level_and_in_a_level_it_offers_nothing()
    {
        using var folder = new TempFolder();
        // ULockLevel=3 makes index 3, Level 4, the next to play. Privacy and ControlsSeen keep
        // their cards out of the way.
        GameRun.SeedStore(folder.File("data"), "Privacy=1 Music=1 Sound=1 ControlsSeen=1 ULockLevel=3");
        using var run = new GameRun(folder.File("data"), "--ads", "always", "--scene", "Menu");
        run.Frames(2);
        Assert.Equal(["Level 4 — Forgotten Bags", "Your next job in the house. Can you beat the clock?", "Ad", "Play"], Texts(run, "AdOverlay/AdBanner"));

        // Clicks the middle of the strip, not the Play label: the whole strip acts as the button.
        run.ClickAt(run.Centre(run.Get<Image>("AdOverlay/AdBanner/AdStrip")));
        run.Frames(1);
        Assert.Equal("LevelSelection", run.Scene);
        // Its card is the one a key presses, once the screen has been taken in.
        run.Read();
        run.Press(KeyCode.Return);
        run.Frames(1);
        // Return opened the level named by the banner: index 3 is Level 4.
        Assert.Equal(("GamePlay", 3), (run.Scene, PrefsStore.GetInt("Level")));

        // In the level the banner names a level but has nowhere to take the player.
        run.Frames(2);
        // Without its Play label the strip must be inert too, so the same click is tried again.
        Assert.DoesNotContain("Play", Texts(run, "AdOverlay/AdBanner"));
        run.ClickAt(run.Centre(run.Get<Image>("AdOverlay/AdBanner/AdStrip")));
        run.Frames(2);
        Assert.Equal("GamePlay", run.Scene);
        // The intro is still up, so the click neither left the level nor fell through to dismiss
        // the card.
        Assert.True(UIManage.instance!.TextPanel!.ActiveSelf);
    }

    [Fact]
    public void Until_the_privacy_notice_is_accepted_the_banner_takes_the_player_nowhere()
    {
        using var folder = new TempFolder();
        // Privacy is left out, which keeps the notice open over the menu.
        GameRun.SeedStore(folder.File("data"), "Music=1 Sound=1 ULockLevel=3");
        using var run = new GameRun(folder.File("data"), "--ads", "always", "--scene", "Menu");
        run.Frames(2);
        Assert.True(run.Find("MenuUI/PrivacyPanel").ActiveInHierarchy);
        Assert.DoesNotContain("Play", Texts(run, "AdOverlay/AdBanner"));

        // The same click that opens the level selection elsewhere must here leave both the scene
        // and the notice as they were.
        run.ClickAt(run.Centre(run.Get<Image>("AdOverlay/AdBanner/AdStrip")));
        run.Frames(2);
        Assert.Equal("Menu", run.Scene);
        Assert.True(run.Find("MenuUI/PrivacyPanel").ActiveInHierarchy);
    }

    [Fact]
    public void The_interstitial_on_the_way_home_offers_its_level_and_Play_now_takes_the_player_there()
    {
        using var folder = new TempFolder();
        // Every level done, level 8 short of a star: every advert names level 8, whose card is not the one the selection opens at by itself.
        GameRun.SeedStore(folder.File("data"), "Privacy=1 Music=1 Sound=1 ControlsSeen=1 Level=1 ULockLevel=25 " + AllStars(except: 7, stars: 2));
        using var run = new GameRun(folder.File("data"), "--ads", "always", "--scene", "GamePlay");
        run.Frames(2);
        run.Click<UIManage>(nameof(UIManage.TextOK));
        // Two minutes of play, with the clock to spare.
        GameManager.instance!.timeCount = 200;
        // Just past the 120 s of play needed before a first interstitial; the 200 on the clock
        // keeps the level from failing meanwhile.
        run.Seconds(121);
        // Home is pressed from the pause card, so the advert is asked for on leaving the level and
        // opens over the menu.
        run.Click<UIManage>(nameof(UIManage.Paused));
        run.Click<UIManage>(nameof(UIManage.Home));
        run.Frames(1);

        // The menu is already loaded behind the advert, which is why Play now can go on from there
        // to the level selection.
        Assert.Equal(("Menu", FullWindowAdvert.Interstitial), (run.Scene, Ads(run).Showing));
        Assert.Equal(["Level 8 — Soup for Seven", "2 of 3 stars so far. Can you earn all three?", "Play now"], Texts(run, "AdOverlay/AdInterstitial/AdCard"));
        // Before the close button works: the player chose the advert.
        run.Click(run.Get<Button>("AdOverlay/AdInterstitial/AdCard/AdPlay"));
        run.Frames(1);
        Assert.Equal(("LevelSelection", FullWindowAdvert.None), (run.Scene, Ads(run).Showing));
        // Leaving through Play now must lift the advert's pause just as closing it does, or the
        // selection would stay frozen.
        Assert.False(run.Runtime.ApplicationPaused);
        run.Read();
        run.Press(KeyCode.Return);
        run.Frames(1);
        // Index 7 is Level 8, so the selection opened at the advert's level and not at its usual
        // one.
        Assert.Equal(("GamePlay", 7), (run.Scene, PrefsStore.GetInt("Level")));
    }
}

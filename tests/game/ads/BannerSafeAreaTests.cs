/*
 * Walks one run of the game through its screens and cards with the banner showing, and measures
 * after each step that nothing lies under the bar. The test method clicks its way from screen to
 * screen, and its local Check lets each one settle before NothingUnderTheBanner compares
 * rectangles. That check looks twice: at the texts and button parts actually drawn, then at the
 * buttons' own rectangles. The steps depend on each other, since every click needs the screen left
 * by the one before.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Services.Ads;
using Hearth.Engine.Ui;
using Hearth.Game.Frontend;
using Hearth.Game.Level;

namespace Hearth.Tests.Game.Ads;

/// <summary>
/// The banner never covers the game: while it shows, every screen of the game as shipped, and
/// every card on it, lays out below its bar, at the smallest window the game supports and up.
/// </summary>
public sealed class BannerSafeAreaTests
{
    /// <summary>Each draw-list entry of the game's own interface (the adverts' overlay aside) that is a button's or a text, with what it is.</summary>
    static IEnumerable<(string What, UiRect Rect)> ButtonsAndTexts(GameRun run)
    {
        foreach (var item in run.Runtime.Ui.BuildDrawList().ToArray())
        {
            var obj = item.Source.GameObject;
            if (obj.Transform.Path.StartsWith("AdOverlay", StringComparison.Ordinal)) continue;
            // Searching the parents makes a button's label and icon count as the button. Images
            // outside any button are not yielded, so a backdrop may run under the banner.
            bool button = obj.GetComponentInParent<Button>() != null;
            if (button || item.Kind == UiDrawKind.Text) yield return ($"{obj.Transform.Path} ({(button ? "button" : item.Text)})", item.Rect);
        }
    }

    static void NothingUnderTheBanner(GameRun run, string screen)
    {
        var ads = (LocalAdService)run.Runtime.Services.Get<IAdService>()!;
        // Checked first, because without a showing banner there is no bar to measure against.
        Assert.True(ads.BannerShown, $"{screen}: the banner shows");
        var bar = run.Runtime.Ui.ScreenRect(run.Find("AdOverlay/AdBanner").GetComponent<RectTransform>()!)!.Value;
        // Only vertical overlap counts, with 0.01 of slack for rounding. With a bar from 0 to 50,
        // a text starting at 49.995 passes and one starting at 49.9 is listed.
        var under = ButtonsAndTexts(run).Where(entry => entry.Rect.Y < bar.Bottom - 0.01f && entry.Rect.Bottom > bar.Y).Select(entry => entry.What).ToList();
        Assert.True(under.Count == 0, $"{screen} at {run.Runtime.Input.ScreenSize}: under the banner: {string.Join("; ", under)}");
        // A second pass over the button components themselves, since a button's clickable
        // rectangle can be larger than what it draws. Inactive buttons and those without a screen
        // rectangle are left out.
        var buttons = new List<Button>();
        foreach (var root in run.Runtime.Objects.Where(o => o.Transform.Parent == null && o.Name != "AdOverlay")) root.GetComponentsInChildren(buttons);
        Assert.All(buttons.Where(b => b.GameObject.ActiveInHierarchy && run.Runtime.Ui.ScreenRect(b.GetComponent<RectTransform>()!) is not null), button =>
        {
            var rect = run.Runtime.Ui.ScreenRect(button.GetComponent<RectTransform>()!)!.Value;
            Assert.True(rect.Y >= bar.Bottom - 0.01f, $"{screen}: '{button.GameObject.Transform.Path}' at {rect} reaches under the banner's {bar}");
        });
        // The layout's safe area must begin exactly where the bar ends, to three decimals; a
        // larger gap would waste room and a smaller one would let screens slide under.
        Assert.Equal(bar.Bottom, run.Runtime.Ui.SafeArea.Y, 3);
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 720)]
    public void Every_screen_and_card_lays_out_below_the_banner(int width, int height)
    {
        using var folder = new TempFolder();
        // No Privacy entry is seeded, so the run opens on the privacy notice, the first screen to
        // check.
        GameRun.SeedStore(folder.File("data"), "Music=1 Sound=1 ULockLevel=2");
        using var run = new GameRun(folder.File("data"), "--ads", "always", "--scene", "Menu");
        // Set before the first frame, so the first layout already uses the tested size.
        run.Runtime.Input.ScreenSize = new Vector2(width, height);
        run.Frames(2);
        // Thirty frames let a card finish coming up before it is measured.
        void Check(string screen)
        {
            run.Frames(30);
            NothingUnderTheBanner(run, screen);
        }

        Check("the privacy notice");
        run.Click<MenuManager>(nameof(MenuManager.Ok));
        Check("the menu");
        run.Click<MenuManager>(nameof(MenuManager.Setting));
        Check("the settings");
        run.Click<MenuManager>(nameof(MenuManager.Back));
        run.Click<MenuManager>(nameof(MenuManager.Exit));
        Check("the exit card");
        run.Click<MenuManager>(nameof(MenuManager.ExitNo));
        run.Click<MenuManager>(nameof(MenuManager.Play));
        Check("the level selection");

        // Level indices start at zero, so 0 opens level 1.
        run.Click<LevelManager>(nameof(LevelManager.Level), 0);
        run.Frames(2);
        Check("level 1's intro with the controls card");
        run.Click<UIManage>(nameof(UIManage.TextOK));
        Check("the HUD");
        run.Click<UIManage>(nameof(UIManage.Paused));
        Check("the pause card");
        run.Click<ControlsCard>(nameof(ControlsCard.Open));
        Check("the controls card");
        run.Click<ControlsCard>(nameof(ControlsCard.Close));
        run.Click<UIManage>(nameof(UIManage.Resume));
        // Called directly, so the instruction appears without playing up to it.
        UIManage.instance!.ShowInstruction(0);
        Check("an instruction");
        run.Click<UIManage>(nameof(UIManage.Panelhide));
        // Leaves one second on the clock, so the 2.5 s that follow bring up the failure card.
        GameManager.instance!.timeCount = 1;
        run.Seconds(2.5);
        Check("the failure card");
        // Restarting opens the level on its intro again, which has to be dismissed before the next
        // card.
        run.Click<UIManage>(nameof(UIManage.Restart));
        run.Frames(2);
        run.Click<UIManage>(nameof(UIManage.TextOK));
        // Switched on by hand, and off again below so that it does not lie over the completion
        // card.
        UIManage.instance!.Conversation!.SetActive(true);
        Check("a conversation");
        UIManage.instance.Conversation.SetActive(false);
        UIManage.instance.Complete();
        run.Seconds(2);
        Check("the completion card");
    }
}

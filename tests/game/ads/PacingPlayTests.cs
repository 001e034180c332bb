using Hearth.Engine.Services.Ads;
using Hearth.Game.Level;

namespace Hearth.Tests.Game.Ads;

/// <summary>The advert pacing in the game as shipped, every load filling at once: the splash without a banner, and a level with one interstitial at most.</summary>
public sealed class PacingPlayTests
{
    static LocalAdService Ads(GameRun run) => (LocalAdService)run.Runtime.Services.Get<IAdService>()!;

    [Fact]
    public void The_banner_stays_off_the_splash_and_shows_on_the_menu()
    {
        using var folder = new TempFolder();
        GameRun.SeedStore(folder.File("data"), "Privacy=1 Music=1 Sound=1");
        using var run = new GameRun(folder.File("data"), "--ads", "always");

        // The banner has loaded long before the splash ends.
        for (int frame = 0; run.Scene == "Splash"; frame++)
        {
            Assert.False(Ads(run).BannerShown, $"a banner over the splash at frame {frame}");
            Assert.True(frame < 200, "the splash never handed over");
            run.Frames(1);
        }
        Assert.True(Ads(run).BannerShown);
    }

    [Fact]
    public void A_level_attempt_shows_one_interstitial_and_the_next_level_opens_on_its_intro_without_one()
    {
        using var folder = new TempFolder();
        GameRun.SeedStore(folder.File("data"), "Privacy=1 Music=1 Sound=1 ControlsSeen=1 Level=2 ULockLevel=4");
        using var run = new GameRun(folder.File("data"), "--ads", "always", "--scene", "GamePlay", "--trace", folder.File("trace.jsonl"));
        run.Frames(2);
        var ads = Ads(run);

        // Asked for while the intro shows (a pause through a script), none opens.
        UIManage.instance!.Paused();
        run.Frames(2);
        Assert.Equal(FullWindowAdvert.None, ads.Showing);
        UIManage.instance.Resume();
        run.Click<UIManage>(nameof(UIManage.TextOK));

        run.Click<UIManage>(nameof(UIManage.Paused));
        run.Frames(1);
        Assert.Equal(FullWindowAdvert.Interstitial, ads.Showing);
        run.Seconds(5.5);
        run.Click(ads.CloseButton!);
        run.Click<UIManage>(nameof(UIManage.Resume));

        UIManage.instance.Complete();
        run.Seconds(1.6);
        Assert.True(UIManage.instance.completePanel!.ActiveSelf);
        Assert.Equal(FullWindowAdvert.None, ads.Showing);
        run.Click<UIManage>(nameof(UIManage.Next));
        run.Frames(2);
        Assert.True(UIManage.instance.TextPanel!.ActiveSelf);
        Assert.Equal(FullWindowAdvert.None, ads.Showing);

        var paced = run.TraceRecords("ad").Where(r => r.TryGetProperty("detail", out var d) && d.GetString()!.StartsWith("paced: ", StringComparison.Ordinal)).Select(r => r.GetProperty("detail").GetString()).ToList();
        // The intro, then the completion and Next within the minute after the pause's advert.
        Assert.Equal(3, paced.Count);
        Assert.Equal("paced: a level's intro shows", paced[0]);
        Assert.All(paced.Skip(1), detail => Assert.Contains(" s of play since the last interstitial, of 60", detail));
    }
}

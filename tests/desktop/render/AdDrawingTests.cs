using Hearth.Engine.Core;
using Hearth.Engine.Services.Ads;
using Hearth.Engine.Ui;

namespace Hearth.Tests.Desktop.Render;

/// <summary>The adverts as the real window draws them: ordinary UI, with no advert code in the desktop.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class AdDrawingTests(WindowFixture window)
{
    static readonly (byte, byte, byte) Orange = (0xf2, 0x99, 0x4a), Cream = (0xff, 0xf4, 0xe0), Sky = (0x8f, 0xd3, 0xf4), Bar = (0x2b, 0x25, 0x23);
    static readonly AdCreative creative = new("Level 1 — Rise and Shine", "Wake Leo and Mia before the clock runs out!", UiIcon.Star, new Color(0xf2 / 255f, 0x99 / 255f, 0x4a / 255f));

    [WindowFact]
    public void The_banner_and_the_full_window_adverts_are_drawn_over_the_game()
    {
        window.Resize(1280, 720);
        using var world = new TestWorld();
        var ads = new LocalAdService(world.Runtime, new AdSimulation { Mode = AdMode.Always, GraceSeconds = 0 }, () => creative);
        world.Runtime.FrameServices.Add(ads);
        var shot = window.Shoot(world, () =>
        {
            ads.Initialize("app key", [LocalAdService.BannerUnit, LocalAdService.InterstitialUnit, LocalAdService.RewardedVideoUnit]);
            ads.LoadBanner(BannerSize.Standard, BannerPosition.Top);
            ads.LoadInterstitial();
        });
        // The strip at the top centre, on the bar across the window.
        Assert.True(shot.Near(640, 12, Orange));
        Assert.True(shot.Near(100, 12, Bar));
        // The seconds the adverts take pass undrawn; only the pictures are drawn.
        world.Runtime.Renderer = null;

        ads.ShowInterstitial();
        world.Frames(1);
        shot = window.Capture(world.Runtime);
        Assert.True(shot.Near(640, 460, Cream), "the interstitial's card covers the middle of the window");
        Assert.False(shot.Near(640, 12, Orange), "the interstitial covers the banner");

        world.Seconds(5);
        ads.CloseButton!.onClick.Invoke();
        world.Frames(2);
        ads.ShowRewardedVideo();
        world.Frames(120);
        shot = window.Capture(world.Runtime);
        Assert.True(shot.Near(200, 120, Sky), "the video's sky fills its screen");
    }
}

/*
 * Draws each frame purely from the elapsed time it is given: the constructor builds the scene
 * hidden, Open sets the caption and places everything at time zero, and Advance moves the figures,
 * the bar and the countdown. LocalAdService calls Advance each frame, also after the end, until
 * the close button makes it hide the view. The service decides whether the reward is paid; the
 * countdown here only words it.
 */
using System.Globalization;
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Engine.Services.Ads;

/// <summary>
/// The rewarded video: a little animated scene (the sun crossing the sky over a house, a mother
/// walking past, a ball bouncing) with a progress bar and the seconds left until the reward.
/// Its close button works at any time; closing before the end forfeits the reward.
/// </summary>
sealed class VideoView
{
    /// <summary>
    /// The scene's positions below are literals in this 960 by 540 space, so a new size needs them
    /// changed too.
    /// </summary>
    static readonly Vector2 screenSize = new(960, 540);
    const float GroundHeight = 150;

    readonly GameObject root;
    readonly RectTransform sun, mother, ball, progress;
    readonly Text caption, countdown;
    int shownSeconds;

    public VideoView(Transform parent, Action close)
    {
        root = AdUi.Fill(parent, "AdVideo");
        AdUi.Paint(root, AdUi.Hex("#15100e"));

        var screen = AdUi.Box(root.Transform, "AdScreen", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -10), screenSize);
        AdUi.Paint(screen, AdUi.Hex("#8fd3f4"), cornerRadius: 14);
        var sunBox = AdUi.Box(screen.Transform, "AdSun", Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(96, 96));
        AdUi.Paint(sunBox, AdUi.Hex("#ffd166"), ImageShape.Circle);
        sun = Rect(sunBox);
        AdUi.Paint(AdUi.Box(screen.Transform, "AdGround", new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(screenSize.X, GroundHeight)), AdUi.Hex("#7bc47f"), cornerRadius: 14);

        // The roof is a square turned on its corner, half hidden behind the house.
        var roof = AdUi.Box(screen.Transform, "AdRoof", Vector2.Zero, new Vector2(0.5f), new Vector2(620, 250), new Vector2(176, 176));
        roof.Transform.LocalRotation = Rotation.FromEuler(0, 0, 45);
        AdUi.Paint(roof, AdUi.Hex("#9c3d2a"), cornerRadius: 8);
        // The base sits 20 units below the ground's top edge (y 410 against 390). Added after the
        // roof, the house covers its lower half.
        var house = AdUi.Box(screen.Transform, "AdHouse", new Vector2(0, 1), new Vector2(0.5f, 1), new Vector2(620, -GroundHeight + 20), new Vector2(240, 170));
        AdUi.Paint(house, AdUi.Hex("#e76f51"), cornerRadius: 6);
        AdUi.Paint(AdUi.Box(house.Transform, "AdDoor", new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(54, 92)), AdUi.Hex("#6b3e26"), cornerRadius: 6);
        AdUi.Paint(AdUi.Box(house.Transform, "AdWindow", new Vector2(0.2f, 0.35f), new Vector2(0.5f), Vector2.Zero, new Vector2(50, 50)), AdUi.Cream, cornerRadius: 6);

        // Anchored to the screen's top left with the pivot at the feet, so Advance can set
        // directly where she stands; the ball is set up the same way.
        var motherBox = AdUi.Box(screen.Transform, "AdMother", Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(48, 130));
        AdUi.Paint(AdUi.Box(motherBox.Transform, "AdDress", new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(48, 86)), AdUi.Hex("#ff7f6e"), cornerRadius: 18);
        AdUi.Paint(AdUi.Box(motherBox.Transform, "AdHead", new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(40, 40)), AdUi.Hex("#f2c6a0"), ImageShape.Circle);
        mother = Rect(motherBox);
        var ballBox = AdUi.Box(screen.Transform, "AdBall", Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(40, 40));
        AdUi.Paint(ballBox, AdUi.Hex("#4d96ff"), ImageShape.Circle);
        ball = Rect(ballBox);
        caption = AdUi.Write(AdUi.Box(screen.Transform, "AdCaption", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(880, 48)), "", 30, AdUi.Ink, bold: true);

        var bar = AdUi.Box(root.Transform, "AdProgress", new Vector2(0.5f), new Vector2(0.5f, 0), new Vector2(0, screenSize.Y / 2 + 4), new Vector2(screenSize.X, 14));
        AdUi.Paint(bar, Color.White.WithAlpha(0.25f), cornerRadius: 7);
        // The pivot is at the left edge, so widening it in Advance fills the bar rightwards.
        var fill = AdUi.Box(bar.Transform, "AdFill", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 14));
        AdUi.Paint(fill, AdUi.Hex("#ffd166"), cornerRadius: 7);
        progress = Rect(fill);

        countdown = AdUi.Write(AdUi.Box(root.Transform, "AdCountdown", Vector2.Zero, Vector2.Zero, new Vector2(28, 30), new Vector2(400, 40)), "", 24, AdUi.Cream, TextAlignment.MiddleLeft, bold: true);
        CloseButton = AdUi.CloseButton(root.Transform, close);
        root.SetActive(false);
    }

    public Button CloseButton { get; }

    public void Open(AdCreative creative, double length)
    {
        caption.text = creative.Title;
        // The seconds left are never negative, so -1 makes Advance replace whatever text the
        // previous video ended on.
        shownSeconds = -1;
        root.SetActive(true);
        Advance(0, length);
    }

    /// <summary>Moves the scene to <paramref name="elapsed"/> seconds of a video <paramref name="length"/> seconds long.</summary>
    public void Advance(double elapsed, double length)
    {
        // The share of the video played; a length of zero or less counts as finished, which avoids
        // dividing by zero.
        float t = length > 0 ? (float)Math.Clamp(elapsed / length, 0, 1) : 1f;
        float seconds = (float)elapsed;
        // y grows downwards, so the sine lifts the sun: from (100, 190) at the start through (480,
        // 70) halfway to (860, 190) at the end.
        sun.anchoredPosition = new Vector2(100 + 760 * t, 190 - 120 * MathF.Sin(MathF.PI * t));
        float ground = screenSize.Y - GroundHeight + 24;
        // The walk follows t, but the bob follows seconds, so its rhythm is the same for any video
        // length. Since seconds has no upper limit, she and the ball keep bobbing in place after
        // the end.
        mother.anchoredPosition = new Vector2(60 + 520 * t, ground - 6 * MathF.Abs(MathF.Sin(seconds * 7)));
        ball.anchoredPosition = new Vector2(380 + 260 * t, ground - 110 * MathF.Abs(MathF.Sin(seconds * 4)));
        progress.sizeDelta = new Vector2(screenSize.X * t, progress.sizeDelta.Y);

        // Rounds up, so 2.5 seconds left reads 3. The epsilon matches the service's own test for
        // the end, so the earned text appears in the Tick that queues the reward.
        int left = (int)Math.Ceiling(Math.Max(0, length - elapsed) - Runtime.TimeEpsilon);
        if (left == shownSeconds) return;
        shownSeconds = left;
        countdown.text = left > 0 ? $"Reward in {left.ToString(CultureInfo.InvariantCulture)} s" : "Reward earned!";
    }

    public void Close() => root.SetActive(false);

    static RectTransform Rect(GameObject box) => box.GetComponent<RectTransform>()!;
}

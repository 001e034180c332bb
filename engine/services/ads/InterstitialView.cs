using System.Globalization;
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Engine.Services.Ads;

/// <summary>
/// The interstitial: a card on a screen of its own, over the whole window, with the advert's
/// icon, title and line, and a "Play now" button when the advert has somewhere to take the
/// player. Its close button stays disabled, with a countdown beside it, until the advert has
/// shown for long enough.
/// </summary>
sealed class InterstitialView
{
    readonly GameObject root, countdownBox, play;
    readonly Image band, bandFoot, playButton;
    readonly RectTransform card;
    readonly Image icon;
    readonly Text title, line, countdown;
    /// <summary>
    /// The number last written to the countdown; Advance rewrites the text only when it changes, so
    /// no string is built on the other frames.
    /// </summary>
    int shownSeconds;

    public InterstitialView(Transform parent, Action played, Action close)
    {
        root = AdUi.Fill(parent, "AdInterstitial");
        // Opaque: an interstitial is a screen between two of the game's, over nothing the player was reading.
        AdUi.Paint(root, AdUi.Night);

        var cardBox = AdUi.Box(root.Transform, "AdCard", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(760, CardHeight));
        card = cardBox.GetComponent<RectTransform>()!;
        AdUi.Paint(cardBox, AdUi.Cream, cornerRadius: 28);
        var bandBox = AdUi.Box(cardBox.Transform, "AdBand", new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(760, 160));
        band = AdUi.Paint(bandBox, Color.White, cornerRadius: 28);
        // Square where the band meets the card: only the card's own corners are round.
        bandFoot = AdUi.Paint(AdUi.Box(bandBox.Transform, "AdBandFoot", new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(760, 28)), Color.White);
        var badge = AdUi.Box(bandBox.Transform, "AdBadge", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(116, 116));
        AdUi.Paint(badge, AdUi.Cream, ImageShape.Circle);
        icon = AdUi.Icon(AdUi.Box(badge.Transform, "AdIcon", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(68, 68)), UiIcon.Star, AdUi.Ink);
        title = AdUi.Write(AdUi.Box(cardBox.Transform, "AdTitle", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 180), new Vector2(700, 56)), "", 38, AdUi.Ink, bold: true);
        line = AdUi.Write(AdUi.Box(cardBox.Transform, "AdLine", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 244), new Vector2(660, 96)), "", 26, AdUi.Ink);

        play = AdUi.Box(cardBox.Transform, "AdPlay", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -32), new Vector2(300, 68));
        playButton = AdUi.Paint(play, Color.White, cornerRadius: 34);
        play.AddComponent<Button>().onClick.AddListener(played);
        AdUi.Write(AdUi.Fill(play.Transform, "AdLabel"), "Play now", 30, Color.White, bold: true);

        CloseButton = AdUi.CloseButton(root.Transform, close);
        countdownBox = AdUi.Box(root.Transform, "AdCountdown", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-100, 36), new Vector2(400, 36));
        countdown = AdUi.Write(countdownBox, "", 22, AdUi.Cream, TextAlignment.MiddleRight);
        root.SetActive(false);
    }

    const float CardHeight = 470, CardHeightWithoutButton = 372;

    public Button CloseButton { get; }

    /// <summary>The advert on screen; null before the first opens.</summary>
    public AdCreative? Creative { get; private set; }

    public void Open(AdCreative creative, double closeSeconds)
    {
        Creative = creative;
        play.SetActive(creative.Play != null);
        card.sizeDelta = new Vector2(card.sizeDelta.X, creative.Play != null ? CardHeight : CardHeightWithoutButton);
        band.color = bandFoot.color = playButton.color = creative.Colour;
        icon.icon = creative.Icon;
        title.text = creative.Title;
        line.text = creative.Line;
        root.SetActive(true);
        shownSeconds = -1;
        Advance(closeSeconds);
    }

    /// <summary>Shows the seconds left before the close button works, and enables it once none are.</summary>
    public void Advance(double secondsLeft)
    {
        // Zero or negative time left counts as usable, so an advert opened with no wait can be
        // closed at once.
        bool usable = secondsLeft <= Runtime.TimeEpsilon;
        CloseButton.Enabled = usable;
        countdownBox.SetActive(!usable);
        if (usable) return;
        // Rounds up, so 2.4 seconds left reads 3, and the number stays at least 1 while the button
        // is disabled. Taking the epsilon off first keeps a tiny excess over 3 from reading 4.
        int whole = (int)Math.Ceiling(secondsLeft - Runtime.TimeEpsilon);
        if (whole == shownSeconds) return;
        shownSeconds = whole;
        countdown.text = $"You can close this in {whole.ToString(CultureInfo.InvariantCulture)}";
    }

    public void Close() => root.SetActive(false);
}

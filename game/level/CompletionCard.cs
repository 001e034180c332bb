using System.Globalization;
using System.Numerics;
using Hearth.Engine.Audio;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Store;
using Hearth.Engine.Ui;
using Hearth.Game.Common;

namespace Hearth.Game.Level;

/// <summary>
/// The completion card: what the run earned (<see cref="LevelResult"/>) and where the player
/// goes from here.
///
/// 1. Each time the card shows, its words are chosen: the title and message by the stars, the
///    seconds to spare (or that time was given back); on the last level, that the week is done,
///    with the week's stars; on another without a Next button, that the rest of the weekend waits
///    in the level list. Every star starts empty.
/// 2. Every late stage the buttons are laid out by whether Next shows: without it, Home takes
///    its place as the card's main button and Restart stands alone beneath (late, after anything
///    that hides Next in the frame).
/// 3. Every frame, in real time, the earned stars light one by one, each with its ding, and
///    "New best!" follows the last.
/// </summary>
public sealed class CompletionCard : Component, IContentCheck
{
    public LevelResult? result;
    /// <summary>The lit face of each star, left to right, shown as it is earned.</summary>
    public GameObject[] stars = [];
    public AudioSource? ding;
    public GameObject? newBest;
    public Text? title;
    public Text? message;
    public Text? spare;
    /// <summary>Titles and messages for 1, 2 and 3 stars.</summary>
    public string[] titles = [];
    public string[] messages = [];
    /// <summary>{0}: the seconds left.</summary>
    public string spareSeconds = "";
    public string spareSecond = "";
    public string revived = "";
    public string restMessage = "";
    public string weekTitle = "";
    public string weekMessage = "";
    /// <summary>{0}: the week's stars, {1}: all there are.</summary>
    public string weekStars = "";
    public GameObject? next;
    public GameObject? homeMain;
    public GameObject? home;
    public RectTransform? restart;
    /// <summary>Seconds after the card shows that the first star lights: once the fanfare has rung, so that each ding is heard on its own.</summary>
    public float firstStarAfter = 1.05f;
    public float starEvery = 0.3f;

    Vector2 restartBeside;
    float shownFor;
    int lit;

    protected override void EarlyStart()
    {
        if (restart != null) restartBeside = restart.anchoredPosition;
    }

    protected override void OnEnable()
    {
        shownFor = 0f;
        lit = 0;
        foreach (var star in stars) star.SetActive(false);
        newBest?.SetActive(false);
        if (result is { Decided: true } run) Write(run);
        Arrange();
    }

    void Write(LevelResult run)
    {
        int earned = Math.Clamp(run.Stars, 1, StarRule.Most);
        title?.text = Pick(titles, earned) ?? title.text;
        message?.text = Pick(messages, earned) ?? message.text;
        spare?.text = run.Revived ? revived
            : string.Format(CultureInfo.InvariantCulture, run.SecondsLeft == 1 ? spareSecond : spareSeconds, run.SecondsLeft);
        if (run.Level == Levels.Last)
        {
            title?.text = weekTitle;
            message?.text = weekMessage;
            spare?.text = string.Format(CultureInfo.InvariantCulture, weekStars, run.WeekStars, LevelRecords.WeekMost);
        }
        else if (next is not { ActiveSelf: true }) message?.text = restMessage;
    }

    static string? Pick(string[] byStars, int stars) => stars <= byStars.Length ? byStars[stars - 1] : null;

    protected override void Update()
    {
        if (result is not { Decided: true } run) return;
        shownFor += Time.UnscaledDeltaTime;
        int earned = Math.Min(run.Stars, stars.Length);
        while (lit < earned && shownFor >= firstStarAfter + lit * starEvery)
        {
            stars[lit++].SetActive(true);
            ding?.PlayOneShot(ding.clip);
        }
        if (run.NewBest && lit == earned && shownFor >= firstStarAfter + earned * starEvery) newBest?.SetActive(true);
    }

    protected override void LateUpdate() => Arrange();

    void Arrange()
    {
        bool ends = next is not { ActiveSelf: true };
        homeMain?.SetActive(ends);
        home?.SetActive(!ends);
        restart?.anchoredPosition = ends ? restartBeside with { X = 0f } : restartBeside;
    }

    public void Check(ContentCheckContext context)
    {
        if (stars.Length != StarRule.Most) context.Fault(nameof(stars), $"needs the lit face of each of the {StarRule.Most} stars; has {stars.Length}");
        foreach (var (field, list) in new[] { (nameof(titles), titles), (nameof(messages), messages) })
            if (list.Length != StarRule.Most) context.Fault(field, $"needs one text for each of 1 to {StarRule.Most} stars; has {list.Length}");
        if (result == null) context.Fault(nameof(result), "needs the level's result, which says what the run earned");
    }
}

using System.Globalization;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Store;
using Hearth.Engine.Ui;
using Hearth.Game.Common;
using Hearth.Game.Level;

namespace Hearth.Game.Missions;

/// <summary>
/// The goal line of the HUD: the level's current step in one short line, with "2 of 3" where the
/// level has several, repeated on the pause card.
///
/// A level's steps are its pick points in the order its rule takes them (<see cref="MissionRule.StepPoints"/>),
/// then the finish point where the level is won there; <see cref="goals"/> holds one line a step.
/// 1. In its first frame (after level setup has switched the level's root on) it finds the
///    level's pick points by tag and shows the first step.
/// 2. Every frame the current step is done once its pick point has gone (taken, or retired by
///    the change that ended its wait) and no wait card of its own still shows; the line then
///    moves on, over as many steps as are done, and <see cref="highlight"/> is shown afresh so
///    its transitions play (a pop and a glow, only the glow under reduce motion). Only the
///    current step is judged, so a point hidden for a while further on (level 19's table) is
///    not taken for done, and points taken out of order are passed over when the line reaches
///    them.
/// 3. While a card that stands where the line would be shows (<see cref="coveredBy"/>: the wait
///    cards and the conversation, which a long story strip or a large interface reaches), the line
///    gives way, and comes back as it goes.
/// 4. Once the level is completed the line fades out.
/// </summary>
public sealed class ObjectiveLine : Component, IContentCheck
{
    /// <summary>Per level, one line for each of its steps.</summary>
    public string[][] goals = [];
    /// <summary>The step count: {0} the step, {1} the steps.</summary>
    public string progress = "{0} of {1}";
    public Text? line;
    public Text? count;
    /// <summary>The pause card's copy of the line and the count.</summary>
    public Text? pauseLine;
    public Text? pauseCount;
    /// <summary>Deactivated and activated again at each new step, so that the transitions under it play.</summary>
    public GameObject? highlight;
    public float fadeSeconds = 0.4f;
    /// <summary>The cards the line gives way to while they show.</summary>
    public GameObject[] coveredBy = [];

    PickPointScript?[] points = [];
    string[] lines = [], counts = [];
    int step = -1;
    bool begun;
    CanvasGroup? group;
    float faded;

    /// <summary>The current step, from 0; -1 before the level has begun.</summary>
    public int Step => step;

    /// <summary>The pick point tags of <paramref name="level"/>'s steps, and whether the finish point is a step after them.</summary>
    public static (string[] Points, bool Finish) Steps(int level) =>
        MissionRules.For(level) is { } rule ? (rule.StepPoints, rule.EndsAtFinish) : ([], true);

    /// <summary>How many lines <paramref name="level"/> needs.</summary>
    public static int StepCount(int level)
    {
        var (tags, finish) = Steps(level);
        return tags.Length + (finish ? 1 : 0);
    }

    protected override void EarlyStart() => group = GetComponent<CanvasGroup>();

    protected override void Update()
    {
        if (!begun && !Begin()) return;
        if (UIManage.instance is { LevelCompleted: true })
        {
            FadeOut();
            return;
        }
        group?.alpha = coveredBy.Any(card => card.ActiveInHierarchy) ? 0f : 1f;
        int now = step;
        while (now < points.Length && Done(points[now])) now++;
        Show(Math.Min(now, lines.Length - 1));
    }

    bool Begin()
    {
        int level = PrefsStore.GetInt(Keys.Level);
        if (GameManager.instance is not { IsDestroyed: false } || (uint)level >= (uint)goals.Length || goals[level].Length == 0) return false;
        begun = true;
        lines = goals[level];
        var found = PickPointScript.OfRunningLevel();
        var (tags, _) = Steps(level);
        points = tags.Select(tag => found.FirstOrDefault(p => p.GameObject.CompareTag(tag))).ToArray();
        counts = Enumerable.Range(1, lines.Length)
            .Select(n => lines.Length > 1 ? string.Format(CultureInfo.InvariantCulture, progress, n, lines.Length) : "").ToArray();
        step = 0;
        Write(0);
        return true;
    }

    /// <summary>A step is done once its point has left the level and the wait it started is over; a point the content lacks counts as done.</summary>
    static bool Done(PickPointScript? point) =>
        point == null || (!point.GameObject.ActiveSelf && point.cookingWaitPanel is not { ActiveSelf: true });

    void Show(int now)
    {
        if (now == step) return;
        step = now;
        Write(now);
        if (highlight == null) return;
        highlight.SetActive(false);
        highlight.SetActive(true);
    }

    void Write(int now)
    {
        line?.text = lines[now];
        count?.text = counts[now];
        pauseLine?.text = lines[now];
        pauseCount?.text = counts[now];
    }

    void FadeOut()
    {
        if (group == null || group.alpha <= 0f) return;
        faded += Time.UnscaledDeltaTime;
        group.alpha = fadeSeconds <= 0f ? 0f : Math.Max(0f, 1f - faded / fadeSeconds);
    }

    public void Check(ContentCheckContext context)
    {
        if (goals.Length != Levels.Count) context.Fault(nameof(goals), $"needs {Levels.Count} lists of lines, one per level; has {goals.Length}");
        for (int level = 0; level < Math.Min(goals.Length, Levels.Count); level++)
        {
            var (tags, finish) = Steps(level);
            int needed = StepCount(level);
            string steps = string.Join(", ", tags.Select(t => $"\"{t}\"").Concat(finish ? ["the finish"] : []));
            if (goals[level].Length != needed)
                context.Fault($"{nameof(goals)}[{level}]", $"level {level} has {needed} step{(needed == 1 ? "" : "s")} ({steps}), so it needs {needed} line{(needed == 1 ? "" : "s")}; has {goals[level].Length}");
            for (int i = 0; i < goals[level].Length; i++)
                if (string.IsNullOrWhiteSpace(goals[level][i])) context.Fault($"{nameof(goals)}[{level}][{i}]", "a goal line is empty");
        }
        if (line == null) context.Fault(nameof(line), "needs the text that shows the goal");
    }
}

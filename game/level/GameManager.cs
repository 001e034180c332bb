using System.Globalization;
using Hearth.Engine.Animation;
using Hearth.Engine.Audio;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Store;
using Hearth.Engine.Ui;
using Hearth.Game.Common;

namespace Hearth.Game.Level;

/// <summary>
/// Turns the stored level index into a running level: the level's root, the mother's and the
/// finish point's places, the facts of its row of <see cref="LevelTable"/> (the time limit, the
/// family, …) and the once-a-second countdown; every frame the family copies her walking, the
/// timer shows the count, and the failure is reported at 0.
///
/// Scene order puts <see cref="UIManage"/> before this component, so its main stage (time
/// scale 0) runs first and ours (time scale 1) last: the level opens running, the story types
/// while the intro shows, and the countdown holds until the intro is confirmed.
/// </summary>
public sealed class GameManager : Component, IContentCheck
{
    public GameObject[] levels = [];
    public GameObject[] momSpawner = [];
    public GameObject? momPlayer;
    public FinishPointScript? finishPoint;
    public GameObject[] FinishPointSpawner = [];
    public GameObject? boy;
    public GameObject? girl;
    public GameObject? husband;
    public GameObject? lev4Boy;
    public GameObject? lev4girl;
    public GameObject? man;
    public int timeCount = 50;
    public Text? timeText;
    bool failBool;
    public UIManage? uiManage;
    public GameObject? endLevelNextBtn;
    /// <summary>Set while photo mode is on: the countdown holds, as it does behind the intro.</summary>
    public bool CountdownHeld { get; set; }

    // Class-level, per thread as the runtime is; the runtime clears them when the scene ends.
    [ThreadStatic, ClassLevel(Lifetime.Scene)] public static GameManager? instance;
    /// <summary>The mission step counter that the step chains compare and advance.</summary>
    [ThreadStatic, ClassLevel(Lifetime.Scene)] public static int count;

    Animator? momAnimator;
    int shownCount = int.MinValue;

    protected override void EarlyStart()
    {
        AudioSettings.Apply(GetComponent<AudioSource>());
        RepairStoredLevel();
    }

    protected override void Start()
    {
        instance = this;
        count = 0;
        Time.Scale = 1f;
        int level = PrefsStore.GetInt(Keys.Level);
        levels[level].SetActive(true);
        momPlayer!.Transform.Position = momSpawner[PrefsStore.GetInt(Keys.Level)].Transform.Position;
        momPlayer.Transform.Rotation = momSpawner[PrefsStore.GetInt(Keys.Level)].Transform.Rotation;
        finishPoint!.Transform.Position = FinishPointSpawner[PrefsStore.GetInt(Keys.Level)].Transform.Position;
        momAnimator = momPlayer.GetComponent<Animator>();
        ApplyLevelRow(PrefsStore.GetInt(Keys.Level));
        CallRepeating(nameof(TimeCounter), 1f, 1f);
    }

    /// <summary>The level's facts from its row of the level table, in this order: the clock, the finish, the family, the husband's going out, the Next button.</summary>
    void ApplyLevelRow(int level)
    {
        if (LevelTable.Of(level) is not { } row) return;
        timeCount = row.TimeLimit;
        if (row.FinishArmed) finishPoint!.canFinish = true;
        if (row.Family.HasFlag(Family.Boy)) boy = Child(0);
        if (row.Family.HasFlag(Family.Girl)) girl = Child(1);
        if (row.Family.HasFlag(Family.Husband)) husband = Child(0);
        if (row.Family.HasFlag(Family.Cousins))
        {
            lev4Boy!.SetActive(true);
            lev4girl!.SetActive(true);
        }
        if (row.HusbandLeavesAfter is float seconds) CallLater(nameof(HusbandActivate), seconds);
        if (row.NextHidden) endLevelNextBtn!.SetActive(false);

        GameObject Child(int index) => levels[level].Transform.GetChild(index).GameObject;
    }

    protected override void Update()
    {
        CopyWalking(man);
        CopyWalking(girl);
        CopyWalking(boy);

        if (timeCount != shownCount)
        {
            // The text shows the count every frame; a new string is made only when the count changes.
            shownCount = timeCount;
            // The count dips to -1 for a frame when a revive's seconds have run out (the next step sets it back to 0); the clock never shows it.
            timeText!.text = Figures(Math.Max(0, timeCount));
        }

        if (timeCount == 0)
        {
            if (failBool) { timeCount = 0; return; }
            uiManage!.Failed();
            failBool = true;
        }
        if (timeCount < 0) timeCount = 0;
    }

    // Every figure the clock can show, made once, so the clock makes no garbage as it runs.
    static readonly string[] figures = Enumerable.Range(0, 1000).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>A count in plain decimal.</summary>
    static string Figures(int count) =>
        count < figures.Length ? figures[count] : count.ToString(CultureInfo.InvariantCulture);

    void CopyWalking(GameObject? member)
    {
        if (member == null || !member.ActiveInHierarchy) return;
        bool walking = momAnimator!.GetFloat("Forward") > 0.1f;
        if (walking) Log.Info("aniamtion");
        member.GetComponentInChildren<Animator>()?.SetBool("Walking", walking);
    }

    /// <summary>
    /// The countdown step: one second off while the outcome is open and neither the intro text, an
    /// instruction nor a conversation is on screen, nor the countdown held. A completed level so
    /// keeps on its clock the seconds it was completed with.
    /// </summary>
    void TimeCounter()
    {
        var ui = UIManage.instance!;
        if (ui.Outcome != LevelOutcome.Open) return;
        // A player reading a conversation's last lines cannot run out of time.
        if (!ui.TextPanel!.ActiveSelf && !ui.InterPanel!.ActiveSelf && ui.Conversation is not { ActiveSelf: true } && !CountdownHeld) timeCount--;
    }

    void HusbandActivate()
    {
        if (UIManage.husbandActive == null) Log.Warning("HusbandActivate: no object tagged \"Husband\" was found at the lookup.");
        UIManage.husbandActive?.SetActive(false);
    }

    /// <summary>An edited or damaged store can hold a level the scene has no data for; play the nearest one instead.</summary>
    static void RepairStoredLevel()
    {
        int stored = PrefsStore.GetInt(Keys.Level);
        int repaired = Math.Clamp(stored, 0, Levels.Last);
        if (repaired == stored) return;
        Log.Warning($"The stored level {stored} is outside 0 to {Levels.Last}; playing level {repaired}.");
        PrefsStore.SetInt(Keys.Level, repaired);
    }

    public void Check(ContentCheckContext context)
    {
        foreach (var (field, length) in new[] { (nameof(levels), levels.Length), (nameof(momSpawner), momSpawner.Length), (nameof(FinishPointSpawner), FinishPointSpawner.Length) })
            if (length != Levels.Count) context.Fault(field, $"needs {Levels.Count} entries, one per level; has {length}");
        if (uiManage != null && uiManage.SceneOrder > SceneOrder)
            context.Fault(nameof(uiManage), "UIManage must come before GameManager in scene order, so that the level opens running");
    }
}

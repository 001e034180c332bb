using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Services;
using Hearth.Engine.Store;
using Hearth.Game.Ads;
using Hearth.Game.Common;

namespace Hearth.Game.Level;

/// <summary>
/// The level's panels and its outcome: the intro text, instructions, pause, failure with its
/// revive, and completion with the family's reaction, the unlock of the next level and the
/// completion panel. Its buttons leave the level (next, restart, home).
///
/// A level's outcome (<see cref="Outcome"/>) is decided once, by whichever comes first:
/// 1. A completion, also one in the second between the clock's running out and the failure
///    card: it wins and the pending card never shows. The countdown stops with the seconds that
///    were left (<see cref="SecondsLeftAtCompletion"/>), a second completion does nothing and the
///    clock at 0 fails nothing.
/// 2. The failure card. A completion reached behind it (a delayed change coming due, a step
///    taken) is kept, not lost: the revive completes the level with it. Without a revive it is
///    dropped with the scene.
/// </summary>
public sealed class UIManage : Component, IContentCheck
{
    public GameObject? completePanel;
    public GameObject? failedPanel;
    public GameObject? pausedPanel;
    public GameManager? gamemanager;
    public GameObject[] obj = [];
    public PlayerController? player;
    public AnimatorController? lev5AnimControler;
    Vector3 p;
    Quaternion r;
    public GameObject? TextPanel;
    public GameObject[] levelText = [];
    public GameObject? level12cloths;
    public GameObject[] InterText = [];
    public GameObject? InterPanel;
    public GameObject? Conversation;

    // Class-level, per thread as the runtime is; the runtime clears them when the scene ends, so
    // no rule of the next scene touches this one's objects before the lookup.
    [ThreadStatic, ClassLevel(Lifetime.Scene)] public static UIManage? instance;
    /// <summary>The object tagged "Husband", looked up 3 seconds after the scene starts.</summary>
    [ThreadStatic, ClassLevel(Lifetime.Scene)] public static GameObject? husbandActive;
    /// <summary>The object tagged "Husband1", looked up at the same moment.</summary>
    [ThreadStatic, ClassLevel(Lifetime.Scene)] public static GameObject? husband1;

    /// <summary>Where this attempt stands: open, failing, failed or completed.</summary>
    public LevelOutcome Outcome { get; private set; }
    /// <summary>True once this attempt has been completed.</summary>
    public bool LevelCompleted => Outcome == LevelOutcome.Completed;
    /// <summary>The seconds the clock held when the level was completed (0 when it had run out); null before.</summary>
    public int? SecondsLeftAtCompletion { get; private set; }
    bool completionHeld;
    /// <summary>The mother's controller as the level opened: her arms at rest, to which they come back when she has put down all she held.</summary>
    AnimatorController? restingController;

    protected override void Start()
    {
        instance = this;
        restingController = player?.GetComponent<Animator>()?.controller;
        InterPanel!.SetActive(false);
        levelText[PrefsStore.GetInt(Keys.Level)].SetActive(true);
        Time.Scale = 0f;
        CallLater(nameof(invoke), 3f);
    }

    void invoke()
    {
        husbandActive = GameObject.FindWithTag("Husband");
        husband1 = GameObject.FindWithTag("Husband1");
    }

    // The instruction operations the mission rules perform.

    /// <summary>Puts instruction text i on screen, remembers it for the close button, and freezes the game.</summary>
    public void ShowInstruction(int i)
    {
        InterPanel!.SetActive(true);
        InstructionText(i)?.SetActive(true);
        PrefsStore.SetInt(Keys.Inter, i);
        Time.Scale = 0f;
    }

    /// <summary>Puts instruction text i on screen while the game goes on; nothing is remembered.</summary>
    public void OpenInstructionText(int i)
    {
        InterPanel!.SetActive(true);
        InstructionText(i)?.SetActive(true);
    }

    /// <summary>Replaces instruction text <paramref name="from"/> with <paramref name="to"/> on an open panel.</summary>
    public void SwitchInstructionText(int from, int to)
    {
        InterPanel!.SetActive(true);
        InstructionText(from)?.SetActive(false);
        InstructionText(to)?.SetActive(true);
    }

    /// <summary>Instruction text i, or null with a warning when the list has none there (an edited store, short content).</summary>
    GameObject? InstructionText(int i)
    {
        if ((uint)i < (uint)InterText.Length && InterText[i] is { } text) return text;
        Log.Warning($"UIManage: there is no instruction text {i} (InterText has {InterText.Length}); none is shown or hidden.");
        return null;
    }

    // Panel buttons.

    public void TextOK()
    {
        Time.Scale = 1f;
        TextPanel!.SetActive(false);
    }

    public void Panelhide()
    {
        Time.Scale = 1f;
        InterPanel!.SetActive(false);
        InstructionText(PrefsStore.GetInt(Keys.Inter))?.SetActive(false);
    }

    public void Paused()
    {
        RequestInterstitial();
        pausedPanel!.SetActive(true);
        Time.Scale = 0f;
    }

    public void Resume()
    {
        Time.Scale = 1f;
        pausedPanel!.SetActive(false);
    }

    public void Next()
    {
        RequestInterstitial();
        // The Next button is hidden where there is no next level; this keeps the index valid whatever the content.
        PrefsStore.SetInt(Keys.Level, Math.Min(PrefsStore.GetInt(Keys.Level) + 1, Levels.Last));
        Scenes.Load(SceneNames.GamePlay);
    }

    public void Restart()
    {
        RequestInterstitial();
        Scenes.Load(SceneNames.GamePlay);
    }

    public void Home()
    {
        RequestInterstitial();
        Scenes.Load(SceneNames.Menu);
    }

    // The outcome.

    public void Failed()
    {
        if (Outcome != LevelOutcome.Open) return;
        Outcome = LevelOutcome.Failing;
        CallLater(nameof(FailWait), 1f);
    }

    void FailWait()
    {
        // A completion in the last second came first.
        if (Outcome != LevelOutcome.Failing) return;
        Outcome = LevelOutcome.Failed;
        Analytics.DesignEvent("Level fails");
        RequestInterstitial();
        failedPanel!.SetActive(true);
    }

    public void Revive()
    {
        PrefsStore.SetString(Keys.RewardedVideo, "Single");
        AdsManager.instance?.showRewardedVideoAdVantor();
    }

    /// <summary>The rewarded video paid out: the failure panel goes and the level has 30 more seconds.</summary>
    public void reviveClick()
    {
        failedPanel!.SetActive(false);
        GameManager.instance!.timeCount = 30;
        Outcome = LevelOutcome.Open;
        if (!completionHeld) return;
        // She got there after the clock had run out: the level completes, with no seconds left.
        completionHeld = false;
        GameManager.instance.timeCount = 0;
        Decide(0);
    }

    public void Complete()
    {
        switch (Outcome)
        {
            case LevelOutcome.Completed: return;
            case LevelOutcome.Failed: completionHeld = true; return;
            default: Decide(GameManager.instance?.timeCount ?? 0); return;
        }
    }

    /// <summary>The completion: the reaction, the unlock, and the card 1.5 seconds later.</summary>
    void Decide(int secondsLeft)
    {
        Outcome = LevelOutcome.Completed;
        SecondsLeftAtCompletion = Math.Max(0, secondsLeft);
        if (!failedPanel!.ActiveSelf) React(PrefsStore.GetInt(Keys.Level));
        int unlocked = PrefsStore.GetInt(Keys.ULockLevel);
        if (PrefsStore.GetInt(Keys.Level) >= unlocked) PrefsStore.SetInt(Keys.ULockLevel, PrefsStore.GetInt(Keys.ULockLevel) + 1);
        CallLater(nameof(CompleteWait), 1.5f);
    }

    /// <summary>The house's reaction to the completion, from the level's row of the level table.</summary>
    void React(int level)
    {
        if (LevelTable.Of(level) is not { } row) return;
        var reaction = row.Reaction;
        if (reaction.Places is int item) obj[item].SetActive(true);
        if (reaction.LaysClothes) level12cloths!.SetActive(true);
        if (reaction.PutsDown is int slot)
        {
            Held(slot).SetActive(false);
            if (!player!.objects.Any(o => o.ActiveSelf)) player.GetComponent<Animator>()!.controller = restingController;
        }
        if (reaction.Wakes) Wake(row.Family);
        if (reaction.Dances)
        {
            var mother = player!.Transform;
            p = mother.Position;
            r = mother.Rotation;
            player.GetComponent<Animator>()!.controller = lev5AnimControler;
            mother.Position = p;
            mother.Rotation = r;
        }
    }

    void Wake(Family family)
    {
        var gm = gamemanager!;
        if (family.HasFlag(Family.Boy)) Awake(gm.boy);
        if (family.HasFlag(Family.Girl)) Awake(gm.girl);
        if (family.HasFlag(Family.Husband)) Awake(gm.husband);
        if (family.HasFlag(Family.Cousins))
        {
            Awake(gm.lev4Boy);
            Awake(gm.lev4girl);
        }
    }

    GameObject Held(int slot) => player!.objects[slot];

    static void Awake(GameObject? member) => member?.GetComponentInChildren<Animator>()?.SetTrigger("Awake");

    void CompleteWait()
    {
        Analytics.DesignEvent("Level completes");
        RequestInterstitial();
        completePanel!.SetActive(true);
        CallLater(nameof(TimeS), 2f);
    }

    void TimeS() => Time.Scale = 0f;

    static void RequestInterstitial() => AdsManager.instance?.showInterstitialAdVantor();

    public void Check(ContentCheckContext context)
    {
        if (levelText.Length != Levels.Count) context.Fault(nameof(levelText), $"needs {Levels.Count} intro texts, one per level; has {levelText.Length}");
        if (InterText.Length < 19) context.Fault(nameof(InterText), $"needs instruction texts 0 to 18; has {InterText.Length}");
        if (obj.Length < 8) context.Fault(nameof(obj), $"needs placed items 0 to 7; has {obj.Length}");
        if (player != null && player.objects.Length < 19) context.Fault(nameof(player), $"the mother needs 19 held-item slots; has {player.objects.Length}");
    }
}

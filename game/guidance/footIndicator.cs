using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Store;
using Hearth.Game.Common;
using Hearth.Game.Level;

namespace Hearth.Game.Guidance;

/// <summary>
/// The footstep trail: seven groups of footprint marks on the floor, shown one after another as
/// the mission moves on. Its only input besides the stored level is the class-level
/// <see cref="FootOutBool"/>, which the pick point rules set; each change of its value is one step.
///
/// Lifecycle, by the trail of the stored level (its row of <see cref="LevelTable"/>):
/// 1. When its object is enabled (once per level, as the level's root becomes active): a sequence
///    resets <c>next</c>, shows <see cref="footInArray"/> and clears the flag; a one-shot swap
///    clears the flag and shows <see cref="footInArray"/>; show-then-swap resets <c>next</c> and
///    clears the flag; a route shows <see cref="footInArray"/> for good; a level without a trail
///    leaves everything as it is.
/// 2. Every frame, also while time is frozen, it reads "Level" afresh and applies that level's
///    trail once: the sequence of its rows (level 18's last row repeats), show-then-swap, or the
///    one-shot swap, which consumes the flag.
/// </summary>
public sealed class footIndicator : Component, IContentCheck
{
    public GameObject?[] footInArray = [];
    public GameObject?[] footOutArray = [];
    public GameObject?[] foot3 = [];
    public GameObject?[] foot4 = [];
    public GameObject?[] foot5 = [];
    public GameObject?[] foot6 = [];
    public GameObject?[] foot7 = [];
    /// <summary>The mission's step signal; per thread as the runtime is, and cleared when the scene ends.</summary>
    [ThreadStatic, ClassLevel(Lifetime.Scene)] public static bool FootOutBool;
    int next;

    const int GroupCount = 7;

    protected override void OnEnable()
    {
        switch (Rule().Mode)
        {
            case TrailMode.Sequence:
                next = 0;
                Show(0);
                FootOutBool = false;
                break;
            case TrailMode.SwapOnce:
                FootOutBool = false;
                Show(0);
                break;
            case TrailMode.ShowThenSwap:
                next = 0;
                FootOutBool = false;
                break;
            case TrailMode.Route:
                Show(0);
                break;
        }
    }

    protected override void Update()
    {
        var rule = Rule();
        switch (rule.Mode)
        {
            case TrailMode.Sequence: Sequence(rule.Rows, rule.LastRowRepeats); break;
            case TrailMode.ShowThenSwap: ShowThenSwap(); break;
            case TrailMode.SwapOnce: SwapOnce(); break;
        }
    }

    /// <summary>The trail of the stored level, read afresh each time.</summary>
    static TrailRule Rule() => LevelTable.Of(PrefsStore.GetInt(Keys.Level))?.Trail ?? TrailRule.None;

    /// <summary>
    /// Row <c>next</c> of the sequence, when the flag matches it: even rows wait for true, odd rows
    /// for false. A last row that repeats (level 18's) shows its group without moving on, as long as the flag holds.
    /// </summary>
    void Sequence(int rows, bool lastRowRepeats)
    {
        if (next >= rows || FootOutBool != (next % 2 == 0)) return;
        if (next == 0)
        {
            // The first step shows before it hides, so a mark in both groups ends up hidden.
            Show(1);
            Hide(0);
        }
        else
        {
            // Later steps hide every passed group first, so a mark shared with the new group stays shown.
            Hide(1);
            Hide(0);
            for (int group = 2; group <= next; group++) Hide(group);
            Show(next + 1);
        }
        if (!(lastRowRepeats && next == rows - 1)) next++;
    }

    /// <summary>Show-then-swap: the first group shows once the flag is set, then is swapped for the second on every frame it is clear.</summary>
    void ShowThenSwap()
    {
        if (next == 0 && FootOutBool)
        {
            Show(0);
            next = 1;
        }
        else if (next == 1 && !FootOutBool)
        {
            Show(1);
            Hide(0);
        }
    }

    /// <summary>One-shot swap: each time the flag is set, the first group gives way to the second once.</summary>
    void SwapOnce()
    {
        if (!FootOutBool) return;
        Show(1);
        Hide(0);
        Log.Info("Yes FootOut Enabled");
        FootOutBool = false;
    }

    GameObject?[] Group(int index) => index switch
    {
        0 => footInArray,
        1 => footOutArray,
        2 => foot3,
        3 => foot4,
        4 => foot5,
        5 => foot6,
        _ => foot7,
    };

    void Show(int group) => SetGroup(group, true);
    void Hide(int group) => SetGroup(group, false);

    void SetGroup(int group, bool active)
    {
        foreach (var mark in Group(group)) mark?.SetActive(active);
    }

    static string GroupName(int index) => index switch
    {
        0 => nameof(footInArray),
        1 => nameof(footOutArray),
        2 => nameof(foot3),
        3 => nameof(foot4),
        4 => nameof(foot5),
        5 => nameof(foot6),
        _ => nameof(foot7),
    };

    /// <summary>
    /// Every mark is set, and the trail only hides groups it has passed, so every group after the
    /// first starts hidden (show-then-swap shows its first group only at its first step, so that one too).
    /// </summary>
    public void Check(ContentCheckContext context)
    {
        int level = LevelRoots.Of(context).LevelOf(GameObject);
        for (int group = 0; group < GroupCount; group++)
        {
            var marks = Group(group);
            for (int i = 0; i < marks.Length; i++)
            {
                string field = $"{GroupName(group)}[{i}]";
                if (marks[i] is not { } mark) context.Fault(field, "a footprint of the trail is not set");
                else if (mark.ActiveSelf && (group > 0 || LevelTable.Of(level)?.Trail.Mode == TrailMode.ShowThenSwap))
                    context.Fault(field, $"\"{mark.Transform.Path}\" must be authored inactive: the trail shows it when its step comes");
            }
        }
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Hearth.Engine.Animation;
using Hearth.Engine.Audio;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;
using Hearth.Engine.Render;
using Hearth.Engine.Store;
using Hearth.Game.Common;
using Hearth.Game.Level;

namespace Hearth.Game.Missions;

/// <summary>
/// A pick point: a trigger volume where the mother takes an item, starts cooking, puts something
/// down, is shown an instruction or unlocks the finish point. Every pick point of every level
/// carries this component; the stored level's <see cref="MissionRule"/> (missions/LevelN.cs)
/// says what a contact does.
///
/// Lifecycle:
/// 1. Scene start: the own audio source and renderer are looked up and the renderer enabled.
/// 2. A body entering the trigger volume runs the entry procedure: only the body tagged "Player"
///    counts; she is kept in <see cref="player"/>, her pose is snapshot into <c>p</c> and
///    <c>r</c>, and the rule of the stored level runs its contact. Levels 0, 4, 6, 9, 12 and any
///    value outside 1 to 24 have no rule.
/// 3. Delayed methods that a rule scheduled run later, in game time, even after the point has
///    been deactivated: each does what the level adds to it, then its own steps, and pins her to
///    the latest snapshot; the level is read afresh when they run.
///
/// The rules are written in the steps below. A field the content left empty never stops a rule:
/// the step that needs it is skipped with a warning naming the field, and the rest of the rule
/// runs. The content check refuses such content beforehand.
/// </summary>
public sealed class PickPointScript : Component, IContentCheck
{
    public GameObject? placedObject;
    public FinishPointScript? finishPoint;
    public AnimatorController? animcontroller;
    public AnimatorController? animcontroller2nd;
    public AnimatorController? lev23AnimControler;
    public AnimatorController? lev24AnimControler;
    public GameObject? chlroine;
    public GameObject? water;
    /// <summary>The mother: the body tagged "Player" that touched the point last.</summary>
    public GameObject? player;
    Vector3 p;
    Quaternion r;
    public AudioClip? pickSound;
    public AudioClip? foodMakeSound;
    AudioSource? audiosour;
    public GameObject? cookingWaitPanel;
    public GameObject? smoke;
    public GameObject? foodMakeBar;
    public GameObject? image;
    public GameObject? momNewSpawner;
    public GameObject? child;
    public GameObject? husband;
    public GameObject? mainInblue;
    public GameObject? endLevelNextBtn;
    Renderer? rend;

    protected override void Start()
    {
        audiosour = GetComponent<AudioSource>();
        rend = GetComponent<Renderer>();
        rend?.Enabled = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        player = other.GameObject;
        p = player.Transform.Position;
        r = player.Transform.Rotation;
        Rule()?.Contact(this);
    }

    static MissionRule? Rule() => MissionRules.For(PrefsStore.GetInt(Keys.Level));

    /// <summary>The pick points of the level being played, shown or not; none before level setup has found its root.</summary>
    public static List<PickPointScript> OfRunningLevel()
    {
        var found = new List<PickPointScript>();
        int level = PrefsStore.GetInt(Keys.Level);
        if (GameManager.instance is { IsDestroyed: false } manager && (uint)level < (uint)manager.levels.Length)
            manager.levels[level].GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    // The delayed changes a rule schedules by name: the end of a cooking wait or a short pause,
    // a fade, a delayed level ending. The fields each reads are listed beside it, for the check.

    /// <summary>What ending a cooking wait reads; first, as the lists below are made of it.</summary>
    static readonly string[] EndWaitFields = [nameof(cookingWaitPanel), nameof(smoke), nameof(foodMakeBar)];

    /// <summary>What <see cref="ControlChange"/> reads.</summary>
    internal static readonly string[] ControlChangeFields = [nameof(finishPoint), nameof(placedObject), nameof(animcontroller2nd), nameof(pickSound), .. EndWaitFields];

    internal void ControlChange()
    {
        Rule()?.ControlChange(this);
        SetActive(placedObject, false);
        ArmFinishPoint();
        SwapController(animcontroller2nd);
        WindUp();
    }

    /// <summary>What <see cref="ControlChangeLevel19"/>, <see cref="ControlChangeLevel1919"/> and <see cref="ControlChangeLevel21"/> read.</summary>
    internal static readonly string[] DeferredFinishFields = [nameof(placedObject), nameof(animcontroller2nd), nameof(pickSound), .. EndWaitFields];

    internal void ControlChangeLevel19()
    {
        Rule()?.ControlChangeLevel19(this);
        DeferredFinish();
    }

    internal void ControlChangeLevel1919()
    {
        Rule()?.ControlChangeLevel1919(this);
        DeferredFinish();
    }

    internal void ControlChangeLevel21()
    {
        Rule()?.ControlChangeLevel21(this);
        DeferredFinish();
    }

    /// <summary>What <see cref="ControlChangeLevel23"/> reads.</summary>
    internal static readonly string[] ControlChangeLevel23Fields = [nameof(placedObject), nameof(pickSound), .. EndWaitFields];

    internal void ControlChangeLevel23()
    {
        Rule()?.ControlChangeLevel23(this);
        SetActive(placedObject, false);
        WindUp();
    }

    /// <summary>What <see cref="ControlChangeLevel24"/> reads.</summary>
    internal static readonly string[] ControlChangeLevel24Fields = [.. ControlChangeLevel23Fields, nameof(water)];

    internal void ControlChangeLevel24()
    {
        SetActive(placedObject, false);
        WindUp();
        SwitchInstructionText(18, 12);
        SetActive(water, true);
    }

    internal void changeWaterColor() => Ui()?.Complete();

    /// <summary>What <see cref="fadeIn"/> and <see cref="fadeOut"/> read.</summary>
    internal static readonly string[] FadeFields = [nameof(image), nameof(momNewSpawner)];

    internal void fadeIn()
    {
        SetActive(image, true);
        CallLater(nameof(fadeOut), 2f);
        if (Present(momNewSpawner) && Present(player)) player!.Transform.Position = momNewSpawner!.Transform.Position;
    }

    void fadeOut() => SetActive(image, false);

    /// <summary>The closing sequence that the level 19, 1919 and 21 changes share.</summary>
    void DeferredFinish()
    {
        SetActive(placedObject, false);
        SwapController(animcontroller2nd);
        WindUp();
    }

    /// <summary>The end of every change: she is pinned, the point retires with its sound, the wait's card goes.</summary>
    void WindUp()
    {
        Pin();
        Retire();
        PlayOnce(pickSound);
        EndCookingWait();
    }

    // The steps the rules are written in.

    /// <summary>This point carries <paramref name="tag"/>: a step without a guard.</summary>
    internal bool Is(string tag) => GameObject.CompareTag(tag);

    /// <summary>This point carries <paramref name="tag"/> and the step counter stands at <paramref name="count"/>.</summary>
    internal bool Is(string tag, int count) => GameObject.CompareTag(tag) && GameManager.count == count;

    /// <summary>Puts the mother back where she stood at the last contact, facing as she did.</summary>
    internal void Pin()
    {
        if (!Present(player)) return;
        player!.Transform.Position = p;
        player.Transform.Rotation = r;
    }

    internal void SwapController(AnimatorController? controller, [CallerArgumentExpression(nameof(controller))] string field = "")
    {
        if (!Present(controller, field) || !Present(player)) return;
        if (player!.GetComponent<Animator>() is { } animator) animator.controller = controller;
        else Log.Warning($"{this}: the mother '{player.Transform.Path}' has no Animator; her controller stays as it is.");
    }

    /// <summary>What <see cref="StartCookingWait"/> reads, with the smoke and without.</summary>
    internal static readonly string[] CookingWaitFields = [nameof(foodMakeSound), .. EndWaitFields],
        CookingWaitWithoutSmokeFields = [nameof(foodMakeSound), nameof(cookingWaitPanel), nameof(foodMakeBar)];

    internal void StartCookingWait(bool withSmoke = true)
    {
        PlayOnce(foodMakeSound);
        SetActive(cookingWaitPanel, true);
        if (withSmoke) SetActive(smoke, true);
        SetActive(foodMakeBar, true);
    }

    void EndCookingWait()
    {
        SetActive(cookingWaitPanel, false);
        SetActive(smoke, false);
        SetActive(foodMakeBar, false);
    }

    internal void ArmFinishPoint()
    {
        if (Present(finishPoint)) finishPoint!.canFinish = true;
    }

    /// <summary>Takes the pick point out of the level; the calls it has scheduled still run.</summary>
    internal void Retire() => GameObject.SetActive(false);

    /// <summary>Takes the point's look away, its ring, glow and star, where it stays in the level to finish its work: it no longer marks a place to go.</summary>
    internal void HideMarker()
    {
        var looks = new List<Renderer>();
        GameObject.GetComponentsInChildren(looks, includeInactive: true);
        foreach (var look in looks) look.Enabled = false;
        var stars = new List<PointLighter>();
        GameObject.GetComponentsInChildren(stars, includeInactive: true);
        // The star's blinking would show it again; it goes altogether.
        foreach (var star in stars) GameObject.Destroy(star.GameObject);
    }

    /// <summary>What <see cref="TakeItemEnding"/> reads.</summary>
    internal static readonly string[] TakeItemFields = [nameof(placedObject), nameof(finishPoint), nameof(pickSound)];

    /// <summary>The item's place empties, the finish opens, the point retires with its sound.</summary>
    internal void TakeItemEnding()
    {
        SetActive(placedObject, false);
        ArmFinishPoint();
        Retire();
        PlayOnce(pickSound);
    }

    internal void ShowHeld(int slot) => HeldSlot(MotherSlots(), slot)?.SetActive(true);
    internal void HideHeld(int slot) => HeldSlot(MotherSlots(), slot)?.SetActive(false);

    internal void ShowInstruction(int i) => Ui()?.ShowInstruction(i);
    internal void OpenInstructionText(int i) => Ui()?.OpenInstructionText(i);
    internal void SwitchInstructionText(int from, int to) => Ui()?.SwitchInstructionText(from, to);

    internal void PlayOnce(AudioClip? clip, [CallerArgumentExpression(nameof(clip))] string field = "")
    {
        if (!Present(clip, field)) return;
        if (audiosour != null) audiosour.PlayOneShot(clip);
        else Log.Warning($"{this}: {nameof(audiosour)} is not set (there is no AudioSource on the pick point), so {FieldName(field)} is not heard.");
    }

    // Guards: a missing field or list element is reported and its step skipped.

    internal void SetActive(GameObject? target, bool active, [CallerArgumentExpression(nameof(target))] string field = "")
    {
        if (Present(target, field)) target!.SetActive(active);
    }

    internal bool Present(object? value, [CallerArgumentExpression(nameof(value))] string field = "")
    {
        if (value != null) return true;
        Log.Warning($"{this}: {FieldName(field)} is not set, so the level's rule skips what needs it.");
        return false;
    }

    /// <summary>A field as content knows it: the rules write the point they act on as "at".</summary>
    static string FieldName(string expression) => expression.StartsWith("at.", StringComparison.Ordinal) ? expression[3..] : expression;

    /// <summary>Element <paramref name="index"/> of a list the rules name by index, or null with a warning.</summary>
    GameObject? Element(IReadOnlyList<GameObject?>? list, int index, string listName)
    {
        if (list != null && index < list.Count && list[index] is { } element) return element;
        Log.Warning($"{this}: {listName}[{index}] is not set ({(list == null ? "there is no list" : $"the list has {list.Count}")}), so the level's rule skips it.");
        return null;
    }

    PlayerController? MotherSlots()
    {
        if (!Present(player)) return null;
        var slots = player!.GetComponent<PlayerController>();
        if (slots == null) Log.Warning($"{this}: the mother '{player.Transform.Path}' has no PlayerController, so no held item changes.");
        return slots;
    }

    /// <summary>Held-item slot <paramref name="slot"/> of <paramref name="slots"/>, or null with a warning.</summary>
    internal GameObject? HeldSlot(PlayerController? slots, int slot) =>
        slots == null ? null : Element(slots.objects, slot, $"{nameof(PlayerController)}.{nameof(PlayerController.objects)}");

    internal UIManage? Ui()
    {
        var ui = UIManage.instance;
        Present(ui, "UIManage.instance");
        return ui;
    }

    /// <summary>Placed item <paramref name="index"/> of <see cref="UIManage.obj"/>, or null with a warning.</summary>
    internal GameObject? Placed(int index) => Ui() is { } ui ? Element(ui.obj, index, "UIManage.obj") : null;

    /// <summary>Entry <paramref name="index"/> of the running level's pick point list, or null with a warning.</summary>
    internal GameObject? PickList(int index)
    {
        var list = DestroyPickupPoints.instance;
        return Present(list, "DestroyPickupPoints.instance") ? Element(list!.pickPOints, index, "DestroyPickupPoints.pickPOints") : null;
    }

    // The content check.

    /// <summary>
    /// The fields that a contact at <paramref name="level"/> with a point tagged
    /// <paramref name="tag"/> reads, with the delayed changes that it schedules; each once.
    /// </summary>
    public static IReadOnlyList<string> FieldsUsed(int level, string tag) => MissionRules.For(level)?.FieldsUsed(tag).Distinct().ToArray() ?? [];

    /// <summary>Every field that the rule of this point's level (found from the level root holding it) touches is set.</summary>
    public void Check(ContentCheckContext context)
    {
        int level = LevelRoots.Of(context).LevelOf(GameObject);
        if (MissionRules.For(level) is not { } rule) return;
        string step = rule.PointsNeeded.Length > 0 ? $"the step of level {level} for a point tagged \"{GameObject.Tag}\"" : $"level {level}'s rule";
        var used = FieldsUsed(level, GameObject.Tag);
        foreach (string field in used)
            if (typeof(PickPointScript).GetField(field)!.GetValue(this) == null) context.Fault(field, $"{step} uses it; set it");
        if ((used.Contains(nameof(pickSound)) || used.Contains(nameof(foodMakeSound))) && GetComponent<AudioSource>() == null)
            context.Fault(nameof(audiosour), $"{step} plays sounds; the pick point needs an AudioSource");
    }
}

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
/// carries this component; the stored level picks the rule a contact runs.
///
/// Lifecycle:
/// 1. Scene start: the own audio source and renderer are looked up and the renderer enabled.
/// 2. A body entering the trigger volume runs the entry procedure: only the body tagged "Player"
///    counts; she is kept in <see cref="player"/>, her pose is snapshot into <c>p</c> and
///    <c>r</c>, and the rule of the stored level runs (levels 1 to 16 in
///    PickPointScript.Rules.cs, the step chains of 17 to 24 in PickPointScript.Chains.cs).
///    Levels 0, 4, 6, 9, 12 and any value outside 1 to 24 have no rule.
/// 3. Delayed methods that a rule scheduled run later, in game time, even after the point has
///    been deactivated (PickPointScript.Delayed.cs); they pin her to the latest snapshot.
///
/// A field the content left empty never stops a rule: the step that needs it is skipped with a
/// warning naming the field, and the rest of the rule runs. The content check refuses such content
/// beforehand (PickPointScript.Check.cs).
/// </summary>
public sealed partial class PickPointScript : Component, IContentCheck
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
        int level = PrefsStore.GetInt(Keys.Level);
        switch (level)
        {
            case >= 1 and <= 16: SingleRule(level); break;
            case >= 17 and <= 24: ChainStep(level); break;
        }
    }

    // The step sequences the rules are written in.

    /// <summary>Puts the mother back where she stood at the last contact, facing as she did.</summary>
    void Pin()
    {
        if (!Present(player)) return;
        player!.Transform.Position = p;
        player.Transform.Rotation = r;
    }

    void SwapController(AnimatorController? controller, [CallerArgumentExpression(nameof(controller))] string field = "")
    {
        if (!Present(controller, field) || !Present(player)) return;
        if (player!.GetComponent<Animator>() is { } animator) animator.controller = controller;
        else Log.Warning($"{this}: the mother '{player.Transform.Path}' has no Animator; her controller stays as it is.");
    }

    void StartCookingWait(bool withSmoke = true)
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

    void ArmFinishPoint()
    {
        if (Present(finishPoint)) finishPoint!.canFinish = true;
    }

    /// <summary>Takes the pick point out of the level; the calls it has scheduled still run.</summary>
    void Retire() => GameObject.SetActive(false);

    void TakeItemEnding()
    {
        SetActive(placedObject, false);
        ArmFinishPoint();
        Retire();
        PlayOnce(pickSound);
    }

    void ShowHeld(int slot) => HeldSlot(MotherSlots(), slot)?.SetActive(true);
    void HideHeld(int slot) => HeldSlot(MotherSlots(), slot)?.SetActive(false);

    void ShowInstruction(int i) => Ui()?.ShowInstruction(i);
    void OpenInstructionText(int i) => Ui()?.OpenInstructionText(i);
    void SwitchInstructionText(int from, int to) => Ui()?.SwitchInstructionText(from, to);

    void PlayOnce(AudioClip? clip, [CallerArgumentExpression(nameof(clip))] string field = "")
    {
        if (!Present(clip, field)) return;
        if (audiosour != null) audiosour.PlayOneShot(clip);
        else Log.Warning($"{this}: {nameof(audiosour)} is not set (there is no AudioSource on the pick point), so {field} is not heard.");
    }

    // Guards: a missing field or list element is reported and its step skipped.

    void SetActive(GameObject? target, bool active, [CallerArgumentExpression(nameof(target))] string field = "")
    {
        if (Present(target, field)) target!.SetActive(active);
    }

    bool Present(object? value, [CallerArgumentExpression(nameof(value))] string field = "")
    {
        if (value != null) return true;
        Log.Warning($"{this}: {field} is not set, so the level's rule skips what needs it.");
        return false;
    }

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

    GameObject? HeldSlot(PlayerController? slots, int slot) =>
        slots == null ? null : Element(slots.objects, slot, $"{nameof(PlayerController)}.{nameof(PlayerController.objects)}");

    UIManage? Ui()
    {
        var ui = UIManage.instance;
        Present(ui, "UIManage.instance");
        return ui;
    }

    GameObject? Placed(int index) => Ui() is { } ui ? Element(ui.obj, index, "UIManage.obj") : null;

    GameObject? PickList(int index)
    {
        var list = DestroyPickupPoints.instance;
        return Present(list, "DestroyPickupPoints.instance") ? Element(list!.pickPOints, index, "DestroyPickupPoints.pickPOints") : null;
    }
}

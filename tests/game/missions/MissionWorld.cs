/*
 * Builds a small playable scene in code for one level, then lets a test walk the mother through it
 * and read what changed. The constructor stores the level, runs Build, confirms the intro and
 * fills the husband slots. Build makes the shared objects first and runs the test's own callbacks
 * last, which is where pick points are placed and altered. After that a test moves her with Enter,
 * Leave or Touch, lets time pass with Seconds, and reads the slots, texts, log and sounds. The
 * husband slots are static, so they belong to the world constructed last.
 */
using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;
using Hearth.Engine.Render;
using Hearth.Engine.Store;
using Hearth.Engine.Ui;
using Hearth.Game.Common;
using Hearth.Game.Level;
using Hearth.Game.Missions;
using Hearth.Game.Typewriter;
using Hearth.Tests.Engine.Audio;

namespace Hearth.Tests.Game.Missions;

/// <summary>
/// A small gameplay fixture built in code at one stored level: the level-outcome manager with its
/// panels, 19 instruction texts and 8 placed objects; the mother (tag "Player", a body, 19
/// held-item slots, an animator); the finish point; the cooking card, smoke and bar; and the
/// objects behind every other field a pick point names. <see cref="Point"/> places a pick point
/// with every field set; <see cref="Enter"/> walks the mother into it through the trigger volume.
/// The intro is confirmed, so time runs.
/// </summary>
public sealed class MissionWorld : IDisposable
{
    /// <summary>
    /// Points stand along z = 0 and the finish at z = 30, so at z = -30 she is clear of their
    /// volumes.
    /// </summary>
    public static readonly Vector3 Away = new(0, 0, -30);

    /// <summary>
    /// Handed to the runtime as its audio output; Played counts the lines it records.
    /// </summary>
    readonly RecordingAudioDevice device = new();
    readonly List<Action<MissionWorld>> builders = new();

    /// <summary>
    /// The callbacks run inside Build, before the first frame, so a test can place a point and
    /// empty one of its fields before anything has run. They receive this world with its shared
    /// objects already made.
    /// </summary>
    public MissionWorld(int level, params Action<MissionWorld>[] build)
    {
        World = new TestWorld(new RuntimeServices { Audio = device });
        // Stored before the objects are built, so that whatever reads the level as it starts finds
        // this one.
        PrefsStore.SetInt(Keys.Level, level);
        builders.AddRange(build);
        World.Build(Build);
        // Needs Ui, which Build assigns. Until the intro is confirmed, time does not run.
        Ui.TextOK();
        UIManage.husbandActive = HusbandInShower;
        UIManage.husband1 = Husband1;
        // Gives the new components one frame with the mother still at Away, before the test moves
        // her.
        World.Frames(1);
    }

    public TestWorld World { get; }
    /// <summary>
    /// Set in Build, as are the fields below, so they are ready in the callbacks and after
    /// construction; null! only quiets the compiler.
    /// </summary>
    public UIManage Ui { get; private set; } = null!;
    public GameObject Mother { get; private set; } = null!;
    public PlayerController Slots { get; private set; } = null!;
    public FinishPointScript Finish { get; private set; } = null!;
    public GameObject CookingCard = null!, Smoke = null!, Bar = null!;
    public GameObject Image = null!, NewSpawn = null!, Child = null!;
    public GameObject Husband = null!, FrontDoor = null!, NextButton = null!;
    public GameObject Chlorine = null!, Water = null!;

    /// <summary>
    /// Shared by all worlds and compared by reference with MotherController, so a test should not
    /// alter them.
    /// </summary>
    public static readonly AnimatorController Walk = Controller("Walk"), Cook = Controller("Cook"), Carry = Controller("Carry"),
        Phone = Controller("Phone"), Pour = Controller("Pour");
    /// <summary>
    /// Played tells clips apart by name alone, so the two names must differ.
    /// </summary>
    public static readonly AudioClip PickSound = Clip("pick"), CookSound = Clip("cooking");

    public IReadOnlyList<string> Log => World.LogLines;

    void Build()
    {
        var manager = new GameObject("LevelManager");
        // Switched off before the component is added and left off. Build fills none of the
        // manager's level lists; it is there for ui.gamemanager to refer to.
        manager.SetActive(false);
        var gameManager = manager.AddComponent<GameManager>();

        var panels = new GameObject("UI");
        // Hidden unless asked otherwise. It also serves for things that are not panels, such as
        // the smoke and the child, where only being shown or hidden matters.
        GameObject Panel(string name, bool active = false)
        {
            var panel = new GameObject(name, panels.Transform);
            panel.SetActive(active);
            return panel;
        }
        var interPanel = Panel("InstructionPanel", active: true);
        // Makes hidden objects numbered from 0, so Items("Slot", 19, ...) gives Slot0 to Slot18
        // and the array index matches the name.
        GameObject[] Items(string prefix, int count, Transform parent) =>
            Enumerable.Range(0, count).Select(i =>
            {
                var item = new GameObject($"{prefix}{i}", parent);
                item.SetActive(false);
                return item;
            }).ToArray();

        Mother = new GameObject("Mother") { Tag = "Player" };
        // Centred at 0.9 with a height of 1.8, the capsule runs from the floor up to 1.8 and so
        // overlaps the trigger boxes, which reach from 0 to 2.
        var capsule = Mother.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0, 0.9f, 0);
        Mother.AddComponent<Body>();
        Mother.AddComponent<Animator>().controller = Walk;
        Slots = Mother.AddComponent<PlayerController>();
        Slots.objects = Items("Slot", 19, Mother.Transform);
        // The first pick point stands at the origin, where a new object starts too, so she is
        // moved off before a frame runs.
        Mother.Transform.Position = Away;

        var ui = new GameObject("UIManage").AddComponent<UIManage>();
        ui.completePanel = Panel("CompletePanel");
        ui.failedPanel = Panel("FailedPanel");
        ui.pausedPanel = Panel("PausePanel");
        ui.gamemanager = gameManager;
        ui.obj = Items("Placed", 8, panels.Transform);
        ui.player = Slots;
        ui.TextPanel = Panel("IntroPanel", active: true);
        ui.levelText = Items("Intro", 25, ui.TextPanel.Transform);
        ui.level12cloths = Panel("FoldedClothes");
        ui.InterText = Items("Text", 19, interPanel.Transform);
        ui.InterPanel = interPanel;
        ui.Conversation = Panel("ConversationPanel");
        Ui = ui;

        var finish = new GameObject("FinishPoint");
        finish.Transform.Position = new Vector3(0, 0, 30);
        var finishVolume = finish.AddComponent<BoxCollider>();
        finishVolume.isTrigger = true;
        finishVolume.size = new Vector3(1, 2, 1);
        finishVolume.center = new Vector3(0, 1, 0);
        Finish = finish.AddComponent<FinishPointScript>();
        Finish.uiManage = ui;

        CookingCard = Panel("CookingCard");
        Bar = Panel("CookingBar");
        Smoke = Panel("Smoke");
        Image = Panel("NightCard");
        // At z = 4 this spot lies outside the volumes of the points along z = 0, so being sent
        // here does not put her into another one.
        NewSpawn = new GameObject("ChildrensDoor");
        NewSpawn.Transform.Position = new Vector3(4.6f, 0, 4f);
        Child = Panel("Mia");
        Husband = Panel("TomWithBalloons");
        FrontDoor = Panel("FrontDoor", active: true);
        NextButton = Panel("NextButton", active: true);
        Chlorine = Panel("ChlorineOnShelf", active: true);
        Water = Panel("FreshWater");

        Husband1 = new GameObject("TomOnSofa") { Tag = "Husband1" };
        HusbandInShower = new GameObject("TomInShower") { Tag = "Husband" };
        PickList = new GameObject("PickList").AddComponent<DestroyPickupPoints>();
        PickList.pickPOints = [.. Items("Listed", 7, PickList.Transform)];
        // Items makes its objects hidden, but the listed entries start shown, so that hiding one
        // can be seen.
        foreach (var listed in PickList.pickPOints) listed!.SetActive(true);

        var dialogText = new GameObject("Text", ui.Conversation.Transform).AddComponent<Text>();
        var continueButton = new GameObject("ContinueButton", ui.Conversation.Transform);
        continueButton.SetActive(false);
        // Sits on its own active object, while its text and button lie under the hidden
        // conversation panel. Inside that panel it would be inactive, and DialogText.instance
        // would not be set.
        Dialog = new GameObject("Conversation").AddComponent<DialogText>();
        Dialog.text = dialogText;
        Dialog.continueButton = continueButton;
        Dialog.typingSpeed = 0.04f;
        Dialog.sentences = ["Mia: Once more?", "Mum: Goodnight."];

        // Must stay last: Point copies Finish, Smoke, Dialog's neighbours and the rest into its
        // fields, and would copy null if it ran before they were made.
        foreach (var build in builders) build(this);
    }

    /// <summary>The objects the husband lookup finds 3 s into the level; the slots are filled at once here.</summary>
    public GameObject Husband1 = null!, HusbandInShower = null!;
    public DestroyPickupPoints PickList = null!;
    public DialogText Dialog = null!;

    /// <summary>A pick point tagged <paramref name="tag"/>, 4 m apart from the others, with every field set and its item placed.</summary>
    public PickPointScript Point(string tag = "Point")
    {
        var obj = new GameObject($"{tag}Point") { Tag = tag };
        // The count is taken before the point is added, giving x = 0, 4, 8 and so on. Box and
        // capsule together reach 0.5 + 0.3 = 0.8 m from a point, so at 4 m apart she touches one
        // at a time.
        obj.Transform.Position = new Vector3(4f * points.Count, 0, 0);
        var box = obj.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1, 2, 1);
        box.center = new Vector3(0, 1, 0);
        obj.AddComponent<AudioSource>();
        obj.AddComponent<MeshRenderer>();
        // A separate object, not a child, so hiding the point leaves the item's own state alone.
        var item = new GameObject($"{tag}Item");
        var point = obj.AddComponent<PickPointScript>();
        point.placedObject = item;
        // From here on the fields refer to the fixture's shared objects, so two points in one
        // world act on the same finish, smoke and child; only the item is a point's own.
        point.finishPoint = Finish;
        point.animcontroller = Cook;
        point.animcontroller2nd = Carry;
        point.lev23AnimControler = Phone;
        point.lev24AnimControler = Pour;
        point.chlroine = Chlorine;
        point.water = Water;
        point.pickSound = PickSound;
        point.foodMakeSound = CookSound;
        point.cookingWaitPanel = CookingCard;
        point.smoke = Smoke;
        point.foodMakeBar = Bar;
        point.image = Image;
        point.momNewSpawner = NewSpawn;
        point.child = Child;
        point.husband = Husband;
        point.mainInblue = FrontDoor;
        point.endLevelNextBtn = NextButton;
        points.Add(point);
        return point;
    }

    readonly List<PickPointScript> points = new();

    /// <summary>The mother walks into the point's volume; the rule runs at the next fixed step.</summary>
    public void Enter(PickPointScript point, Vector3? offset = null)
    {
        // Sets her position directly, by default to the middle of the volume. To enter the same
        // point again, call Leave first, since she has to come from outside.
        Mother.Transform.Position = point.Transform.Position + (offset ?? Vector3.Zero);
        World.Frames(2);
    }

    /// <summary>The mother steps out of every volume.</summary>
    public void Leave()
    {
        Mother.Transform.Position = Away;
        World.Frames(2);
    }

    /// <summary>
    /// Leaves right after the rule has run. Delayed changes may still be pending, so a test of
    /// those goes on with Seconds.
    /// </summary>
    public void Touch(PickPointScript point)
    {
        Enter(point);
        Leave();
    }

    /// <summary>Frames for <paramref name="seconds"/> of real time (game time too, while time runs).</summary>
    public void Seconds(double seconds) => World.Seconds(seconds);

    /// <summary>The indices of the held-item slots shown now.</summary>
    public int[] HeldSlots() => Enumerable.Range(0, Slots.objects.Length).Where(i => Slots.objects[i].ActiveSelf).ToArray();

    public int[] PlacedShown() => Enumerable.Range(0, Ui.obj.Length).Where(i => Ui.obj[i].ActiveSelf).ToArray();

    /// <summary>
    /// Reads each text's own flag, so a text still counts as shown while the panel around it is
    /// hidden.
    /// </summary>
    public int[] TextsShown() => Enumerable.Range(0, Ui.InterText.Length).Where(i => Ui.InterText[i].ActiveSelf).ToArray();

    public AnimatorController? MotherController => Mother.GetComponent<Animator>()!.controller;

    /// <summary>
    /// False only once card, smoke and bar are all hidden.
    /// </summary>
    public bool Cooking => CookingCard.ActiveSelf || Smoke.ActiveSelf || Bar.ActiveSelf;

    /// <summary>How many times a clip of that name has started playing.</summary>
    public int Played(AudioClip clip) => device.All.Count(line => line.StartsWith("start ") && line.EndsWith(" " + clip.Name));

    /// <summary>
    /// The colon and space before the name keep a field from matching the tail of a longer one. The
    /// query is lazy and reads the log afresh each time it is enumerated.
    /// </summary>
    public IEnumerable<string> Warnings(string field) => Log.Where(line => line.Contains($": {field} is not set"));

    static AnimatorController Controller(string name) => new() { Name = $"animation/{name}", states = [new AnimatorState { name = "Stand" }] };

    static AudioClip Clip(string name) => new() { Name = name, duration = 0.2f };

    public void Dispose() => World.Dispose();
}

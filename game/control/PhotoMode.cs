using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Render;
using Hearth.Engine.Ui;
using Hearth.Game.Common;
using Hearth.Game.Level;

namespace Hearth.Game.Control;

/// <summary>
/// Photo mode: a free-look rig takes over the view so the player can frame a picture of the
/// house while it goes on living. P (or gamepad Y) enters it from play or from the pause card
/// and leaves it again; Escape (or gamepad B) leaves it too.
///
/// Entering:
/// 1. The pause card, if it was up, goes (it comes back on leaving).
/// 2. The rig takes the pose and the view of the mother's camera, and that camera's rig goes off.
/// 3. The HUD fades out and the photo-mode key hint shows (it is kept out of pictures); time
///    runs, while the level's countdown holds (<see cref="GameManager.CountdownHeld"/>); the
///    mother stands, since the rig is among her blockers.
/// 4. The rig's camera leaves the guidance out (the arrow, rings, stars and footprints are
///    markers), and with it the advert banner stays away, unless the player has turned the
///    guide back on: G (gamepad X) turns it on and off, for the rest of the level.
/// Leaving gives the view back to the mother's camera, brings the HUD back, hides the hint and
/// unlocks and shows the cursor. A card that shows up meanwhile (an instruction, the outcome, a pause)
/// ends photo mode in the late stage of that frame, before it is drawn, so the cursor is free
/// whenever a card is up.
/// </summary>
public sealed class PhotoMode : Component, IContentCheck
{
    /// <summary>The free-look rig, authored inactive: the character controller, <see cref="CameraRotator"/> and a camera.</summary>
    public GameObject? rig;
    /// <summary>The mother's camera rig, off while photo mode is on.</summary>
    public GameObject? cameraRig;
    /// <summary>What fades out of the picture: the HUD and the cards that sit on it.</summary>
    public CanvasGroup[] hidden = [];
    public GameObject? pausePanel;
    /// <summary>Cards that keep photo mode off while they show and end it when they come up.</summary>
    public GameObject[] panels = [];
    /// <summary>The photo-mode key hint, authored inactive on a canvas kept out of pictures.</summary>
    public GameObject? hint;

    bool active;
    bool fromPause;
    bool guideShown;
    float[] hiddenAlpha = [];

    /// <summary>True while photo mode is on.</summary>
    public bool Active => active;

    protected override void Update()
    {
        if (KeyBindings.Current.WentDown(KeyAction.Photo) || Input.GetKeyDown(KeyCode.GamepadY))
        {
            if (active) Leave(backToPause: true);
            else Enter();
        }
        else if (active && (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.GamepadB))) Leave(backToPause: true);
        else if (active && (Input.GetKeyDown(KeyCode.G) || Input.GetKeyDown(KeyCode.GamepadX)))
        {
            guideShown = !guideShown;
            RigCamera.showMarkers = guideShown;
        }
    }

    /// <summary>Whether the player has turned the guide back on in photo mode.</summary>
    public bool GuideShown => guideShown;

    Camera RigCamera => rig!.GetComponentInChildren<Camera>(includeInactive: true)!;

    protected override void LateUpdate()
    {
        if (active && (pausePanel!.ActiveSelf || AnyPanelShows())) Leave(backToPause: false);
    }

    protected override void OnDisable()
    {
        if (!active) return;
        // A scene that goes while the rig has the cursor must not leave it locked for the next one.
        FreeCursor();
        HoldCountdown(false);
    }

    void Enter()
    {
        if (AnyPanelShows()) return;
        fromPause = pausePanel!.ActiveSelf;
        if (fromPause) pausePanel.SetActive(false);

        var view = cameraRig!.GetComponentInChildren<Camera>()!;
        rig!.Transform.Position = view.Transform.Position;
        rig.GetComponent<CameraRotator>()!.TakeView(view.Transform.Rotation);
        RigCamera.fieldOfView = view.fieldOfView;
        RigCamera.showMarkers = guideShown;
        cameraRig.SetActive(false);
        rig.SetActive(true);
        hint?.SetActive(true);

        hiddenAlpha = new float[hidden.Length];
        for (int i = 0; i < hidden.Length; i++)
        {
            hiddenAlpha[i] = hidden[i].alpha;
            hidden[i].alpha = 0f;
        }
        Time.Scale = 1f;
        active = true;
        HoldCountdown(true);
    }

    void Leave(bool backToPause)
    {
        active = false;
        rig!.SetActive(false);
        cameraRig!.SetActive(true);
        hint?.SetActive(false);
        for (int i = 0; i < hidden.Length; i++) hidden[i].alpha = hiddenAlpha[i];
        FreeCursor();
        HoldCountdown(false);
        if (backToPause && fromPause)
        {
            pausePanel!.SetActive(true);
            Time.Scale = 0f;
        }
    }

    static void HoldCountdown(bool held)
    {
        if (GameManager.instance is { IsDestroyed: false } level) level.CountdownHeld = held;
    }

    static void FreeCursor()
    {
        Input.CursorLock = CursorLockMode.None;
        Input.CursorVisible = true;
    }

    bool AnyPanelShows()
    {
        foreach (var panel in panels)
            if (panel.ActiveSelf) return true;
        return false;
    }

    public void Check(ContentCheckContext context)
    {
        if (rig == null || rig.GetComponent<ControladorDePersonagem>() == null || rig.GetComponent<CameraRotator>() == null)
            context.Fault(nameof(rig), "needs the free-look rig, with a ControladorDePersonagem and a CameraRotator on it");
        else if (rig.ActiveSelf) context.Fault(nameof(rig), "the rig must be authored inactive: it locks the cursor while it is on");
        if (cameraRig?.GetComponentInChildren<Camera>(includeInactive: true) == null) context.Fault(nameof(cameraRig), "needs the mother's camera rig, with its camera");
        if (pausePanel == null) context.Fault(nameof(pausePanel), "needs the pause card, which photo mode can be entered from");
        if (hint is { ActiveSelf: true }) context.Fault(nameof(hint), "the hint must be authored inactive: it shows only in photo mode");
    }
}

using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Render;
using Hearth.Game.Common;

namespace Hearth.Game.Control;

/// <summary>
/// Moves a character with the keys in six states (0 idle, 1 walk, 2 run, 3 back, 4 step right,
/// 5 step left) along its own axes, hands the state to its animator as "Estado", and narrows
/// the camera's view while the secondary mouse button aims. It never turns the character.
///
/// When its object becomes active (at scene start, and again each time the photo rig is switched
/// on, so every photo session starts idle rather than drifting on in the last one's state):
/// 1. <c>centroDaTela</c> is the screen centre, (0.5, 0.5, 0).
/// 2. <c>animacao</c> is the first animator on the object or below it.
/// 3. Idle, not aiming, and <see cref="bloqueiaControle"/> off, whatever was authored.
/// 4. <c>horizontal</c> takes the current heading.
///
/// Every frame, in this order:
/// 1. Unless <see cref="bloqueiaControle"/> is set: the cursor is locked and hidden, then the
///    thirteen key checks run, each seeing what the ones before it left.
/// 2. The character moves at its state's speed for this frame's scaled time.
/// 3. "Estado" is set on whichever controller the animator holds now.
/// 4. The aiming zoom: the view narrows towards 37 degrees while aiming and widens towards 60
///    otherwise, 65 degrees a second, unclamped, so the last step may pass the mark.
/// </summary>
public sealed class ControladorDePersonagem : Component, IContentCheck
{
    const float AimedView = 37f, OpenView = 60f, ZoomPerSecond = 65f;

    int estado;
    bool mirando;
    // The turn speed, the starting heading, the screen centre and the cursor mode are kept with the
    // controller's state though no step reads them.
#pragma warning disable CS0414, CS0169
    readonly float velocidadeDeGiro = 4f;
    float horizontal;
    Animator? animacao;
    Vector3 centroDaTela;
    CursorLockMode mouseTrancado;
#pragma warning restore CS0414, CS0169
    /// <summary>While set, the keys and the cursor are left alone; the current state goes on.</summary>
    public bool bloqueiaControle;
    /// <summary>The camera whose field of view aiming narrows.</summary>
    public Camera? camera;

    protected override void OnEnable()
    {
        centroDaTela = new Vector3(0.5f, 0.5f, 0f);
        animacao = GetComponentInChildren<Animator>();
        estado = 0;
        mirando = false;
        bloqueiaControle = false;
        horizontal = Transform.EulerAngles.Y;
    }

    protected override void Update()
    {
        if (!bloqueiaControle)
        {
            Input.CursorLock = CursorLockMode.Locked;
            Input.CursorVisible = false;
            HandleKeys();
        }
        if (estado != 0) Transform.Translate(Velocity(estado) * Time.DeltaTime);
        animacao!.SetInteger("Estado", estado);
        Zoom();
    }

    public bool RetornaMirando() => mirando;

    static Vector3 Velocity(int state) => state switch
    {
        1 => new Vector3(0f, 0f, 1f),
        2 => new Vector3(0f, 0f, 5f),
        3 => new Vector3(0f, 0f, -1f),
        4 => new Vector3(1f, 0f, 0f),
        5 => new Vector3(-1f, 0f, 0f),
        _ => Vector3.Zero,
    };

    void HandleKeys()
    {
        // The player's walking and running keys: W, S, A, D and Shift unless they chose others.
        var keys = KeyBindings.Current;
        if (keys.WentDown(KeyAction.Forward)) estado = 1;
        if (keys.WentUp(KeyAction.Forward) && estado == 1)
        {
            estado = 0;
            if (keys.Held(KeyAction.Back)) estado = 3;
            if (keys.Held(KeyAction.Left)) estado = 5;
            if (keys.Held(KeyAction.Right)) estado = 4;
        }
        if (keys.WentUp(KeyAction.Forward) && estado == 2) estado = 0;
        if (keys.WentDown(KeyAction.Run) && estado == 1)
        {
            estado = 2;
            mirando = false;
        }
        if (keys.WentUp(KeyAction.Run) && estado == 2) estado = 1;
        if (keys.WentDown(KeyAction.Back)) estado = 3;
        if (keys.WentUp(KeyAction.Back) && estado == 3)
        {
            estado = 0;
            if (keys.Held(KeyAction.Left)) estado = 5;
            if (keys.Held(KeyAction.Right)) estado = 4;
            if (keys.Held(KeyAction.Forward)) estado = 1;
        }
        if (keys.WentDown(KeyAction.Right)) estado = 4;
        if (keys.WentUp(KeyAction.Right) && estado == 4)
        {
            estado = 0;
            if (keys.Held(KeyAction.Back)) estado = 3;
            if (keys.Held(KeyAction.Left)) estado = 5;
            if (keys.Held(KeyAction.Forward)) estado = 1;
        }
        if (keys.WentDown(KeyAction.Left)) estado = 5;
        if (keys.WentUp(KeyAction.Left) && estado == 5)
        {
            estado = 0;
            if (keys.Held(KeyAction.Back)) estado = 3;
            if (keys.Held(KeyAction.Right)) estado = 4;
            if (keys.Held(KeyAction.Forward)) estado = 1;
        }
        if (Input.GetKeyDown(KeyCode.Mouse1))
        {
            mirando = true;
            if (estado == 2) estado = 1;
        }
        if (Input.GetKeyUp(KeyCode.Mouse1)) mirando = false;
    }

    void Zoom()
    {
        var view = camera!;
        if (mirando)
        {
            if (view.fieldOfView > AimedView) view.fieldOfView -= ZoomPerSecond * Time.DeltaTime;
        }
        else if (view.fieldOfView < OpenView) view.fieldOfView += ZoomPerSecond * Time.DeltaTime;
    }

    public void Check(ContentCheckContext context)
    {
        if (camera == null) context.Fault(nameof(camera), "needs the camera whose view aiming narrows");
        if (GameObject.GetComponentInChildren<Animator>(includeInactive: true) == null)
            context.Fault("", "needs an Animator on its object or below it, whose controller takes the integer \"Estado\"");
    }
}

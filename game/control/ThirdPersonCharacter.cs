using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Physics;
using Hearth.Engine.Render;
using Hearth.Game.Common;

namespace Hearth.Game.Control;

/// <summary>
/// The mother's walking: the movement axes move her relative to the camera, she turns
/// towards where she walks, runs while the run key (Shift, unless the player chose another) is held, is stopped by walls and furniture, and
/// her animator's "Forward" tells how fast she goes (0 standing, 0.5 walking, 1 running).
/// She stands still while any of the blocking panels is on screen.
/// </summary>
public sealed class ThirdPersonCharacter : Component
{
    public float walkSpeed = 2.5f;
    public float runSpeed = 5f;
    /// <summary>Degrees per second she turns towards where she walks.</summary>
    public float turnSpeed = 720f;
    /// <summary>How quickly "Forward" follows her speed, per second.</summary>
    public float forwardResponse = 8f;
    /// <summary>The view she walks relative to; the main camera when empty.</summary>
    public GameObject? view;
    /// <summary>Panels that hold her still while shown (the intro, instructions, pause, outcome).</summary>
    public GameObject[] blockers = [];

    CharacterBody? body;
    Animator? animator;
    float forward;

    protected override void Start()
    {
        body = GetComponent<CharacterBody>();
        animator = GetComponent<Animator>();
    }

    protected override void Update()
    {
        Vector2 axes = new(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        if (axes.LengthSquared() > 1f) axes = Vector2.Normalize(axes);
        if (Blocked()) axes = Vector2.Zero;

        bool running = KeyBindings.Current.Held(KeyAction.Run) || Input.GetKey(KeyCode.GamepadRightBumper);
        float amount = axes.Length();
        Vector3 direction = Vector3.Zero;
        if (amount > 0.01f)
        {
            var (ahead, right) = ViewAxes();
            direction = Vector3.Normalize(ahead * axes.Y + right * axes.X);
            float speed = (running ? runSpeed : walkSpeed) * amount;
            Vector3 step = direction * speed * Time.DeltaTime;
            if (body != null) body.Move(step);
            else Transform.TranslateWorld(step);
            TurnTowards(direction);
        }

        float target = amount <= 0.01f ? 0f : (running ? 1f : 0.5f) * amount;
        float blend = 1f - MathF.Exp(-forwardResponse * Time.DeltaTime);
        forward += (target - forward) * blend;
        if (target == 0f && forward < 0.01f) forward = 0f;
        animator?.SetFloat("Forward", forward);
    }

    bool Blocked()
    {
        foreach (var panel in blockers)
            if (panel.ActiveInHierarchy) return true;
        return false;
    }

    /// <summary>The level directions that "forward" and "right" of the movement axes mean now.</summary>
    public (Vector3 Ahead, Vector3 Right) ViewAxes()
    {
        var viewTransform = view?.Transform ?? Camera.Main?.Transform;
        Vector3 ahead = viewTransform?.Forward ?? Vector3.UnitZ;
        ahead.Y = 0f;
        if (ahead.LengthSquared() < 1e-6f) ahead = Vector3.UnitZ;
        ahead = Vector3.Normalize(ahead);
        return (ahead, new Vector3(ahead.Z, 0f, -ahead.X));
    }

    void TurnTowards(Vector3 direction)
    {
        float want = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        float have = Transform.EulerAngles.Y;
        float delta = Rotation.Wrap360(want - have + 180f) - 180f;
        float maxStep = turnSpeed * Time.DeltaTime;
        Transform.Rotation = Rotation.FromEuler(0f, have + Math.Clamp(delta, -maxStep, maxStep), 0f);
    }
}

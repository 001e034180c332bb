using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the parts of its object's model. Each frame,
/// in the late stage (after the per-frame calls, delayed calls and routines, so parameters set
/// anywhere in the frame show in the same frame):
/// 1. A controller put into <see cref="controller"/> since the last frame is taken up: the old
///    parts go back to their rest pose, the new parts are found by name among the object's
///    descendants, the parameters take the new controller's defaults and the entry state starts.
/// 2. The first transition (in the controller's order) whose conditions hold is taken, and uses
///    up the triggers it tested; otherwise a timed state whose time is over ends.
/// 3. The state's clock and the blend advance by the frame's scaled time (frozen at time scale 0).
/// 4. Every part is posed: its rest pose turned and moved by the state's motions, blended from
///    the pose it had when the state began.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The controller to play; replace it at any time to switch the model to another one.</summary>
    public AnimatorController? controller;

    AnimatorController? bound;
    ControllerPlan? plan;
    float[] values = [];
    Transform?[] parts = [];
    Quaternion[] restRotation = [], fromRotation = [], poseRotation = [];
    Vector3[] restPosition = [], fromPosition = [], posePosition = [];
    int state, previousState;
    float stateTime, blendTime, blendDuration;
    bool warnedNoController;

    /// <summary>The name of the state playing now; empty without a controller.</summary>
    public string CurrentState => Bind() is { } p && p.States.Count > 0 ? p.States[state].Name : "";

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    void Set(string name, AnimatorParameterType type, float value)
    {
        int index = Find(name, type);
        if (index != ControllerPlan.NoParameter) values[index] = value;
    }

    float Get(string name, AnimatorParameterType type)
    {
        int index = Find(name, type);
        return index == ControllerPlan.NoParameter ? 0f : values[index];
    }

    int Find(string name, AnimatorParameterType type)
    {
        var p = Bind();
        if (p == null)
        {
            if (!warnedNoController)
            {
                warnedNoController = true;
                Log.Warning($"Animator on '{Transform.Path}' has no controller; its parameters ('{name}' and any other) are ignored.");
            }
            return ControllerPlan.NoParameter;
        }
        int index = p.IndexOf(name, type);
        if (index == ControllerPlan.NoParameter && Runtime.FirstTime(p.Parameters, name))
            Log.Warning($"Animator on '{Transform.Path}': controller '{p.Name}' has no {type.ToString().ToLowerInvariant()} parameter '{name}'; it is ignored.");
        return index;
    }

    protected internal override void OnEnable() => Bind();

    protected internal override void LateUpdate()
    {
        var p = Bind();
        if (p == null || p.States.Count == 0) return;
        TakeTransition(p);
        float dt = Time.DeltaTime;
        stateTime += dt;
        blendTime += dt;
        Pose(p);
    }

    /// <summary>Takes up a newly set controller; returns the plan of the one playing.</summary>
    ControllerPlan? Bind()
    {
        if (controller == bound) return plan;
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i] is not { } part) continue;
            part.LocalRotation = restRotation[i];
            part.LocalPosition = restPosition[i];
        }
        bound = controller;
        plan = controller?.Plan;
        if (plan == null)
        {
            parts = [];
            values = [];
            return null;
        }
        if (plan.Faults.Count > 0 && Runtime.FirstTime(plan.Faults, ""))
        {
            foreach (var (field, message) in plan.Faults)
                Log.Error($"Animation controller '{plan.Name}', {field}: {message}. That piece is left out.");
        }
        values = new float[plan.Parameters.Count];
        for (int i = 0; i < values.Length; i++) values[i] = plan.Parameters[i].Default;
        int count = plan.Parts.Count;
        parts = new Transform?[count];
        restRotation = new Quaternion[count];
        restPosition = new Vector3[count];
        fromRotation = new Quaternion[count];
        fromPosition = new Vector3[count];
        poseRotation = new Quaternion[count];
        posePosition = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            var part = FindPart(Transform, plan.Parts[i]);
            parts[i] = part;
            restRotation[i] = part?.LocalRotation ?? Quaternion.Identity;
            restPosition[i] = part?.LocalPosition ?? Vector3.Zero;
            fromRotation[i] = poseRotation[i] = Quaternion.Identity;
        }
        state = previousState = Math.Min(plan.Entry, Math.Max(0, plan.States.Count - 1));
        stateTime = blendTime = blendDuration = 0f;
        return plan;
    }

    static Transform? FindPart(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.GameObject.Name == name) return child;
            if (FindPart(child, name) is { } deeper) return deeper;
        }
        return null;
    }

    void TakeTransition(ControllerPlan p)
    {
        foreach (var t in p.Transitions)
        {
            if (t.From != ControllerPlan.AnyState && t.From != state) continue;
            // From any state, only a trigger restarts the state already playing; plain conditions would restart it every frame.
            if (t.From == ControllerPlan.AnyState && t.To == state && !t.UsesTrigger) continue;
            if (!Holds(t.Conditions)) continue;
            foreach (var c in t.Conditions)
                if (p.Parameters[c.Parameter].Type == AnimatorParameterType.Trigger) values[c.Parameter] = 0f;
            Enter(t.To, t.Blend);
            return;
        }
        var current = p.States[state];
        if (current.Duration > 0f && stateTime >= current.Duration)
            Enter(current.Next == ControllerPlan.ReturnToPrevious ? previousState : current.Next, current.Blend);
    }

    bool Holds(ControllerPlan.Condition[] conditions)
    {
        foreach (var c in conditions)
        {
            float v = values[c.Parameter];
            bool ok = c.Test switch
            {
                ControllerPlan.Test.IsTrue => v != 0f,
                ControllerPlan.Test.IsFalse => v == 0f,
                ControllerPlan.Test.Greater => v > c.Value,
                ControllerPlan.Test.Less => v < c.Value,
                ControllerPlan.Test.AtLeast => v >= c.Value,
                ControllerPlan.Test.AtMost => v <= c.Value,
                ControllerPlan.Test.Equal => v == c.Value,
                _ => v != c.Value,
            };
            if (!ok) return false;
        }
        return true;
    }

    void Enter(int target, float blend)
    {
        Array.Copy(poseRotation, fromRotation, poseRotation.Length);
        Array.Copy(posePosition, fromPosition, posePosition.Length);
        if (target != state) previousState = state;
        state = target;
        stateTime = 0f;
        blendTime = 0f;
        blendDuration = blend;
    }

    void Pose(ControllerPlan p)
    {
        var current = p.States[state];
        // A state's pose, eased in from the pose the model had when the state began.
        float w = blendDuration > 0f ? Math.Clamp(blendTime / blendDuration, 0f, 1f) : 1f;
        w = w * w * (3f - 2f * w);
        for (int i = 0; i < parts.Length; i++)
        {
            poseRotation[i] = Quaternion.Identity;
            posePosition[i] = Vector3.Zero;
        }
        foreach (var m in current.Motions)
        {
            float amplitude = m.ScaleBy == ControllerPlan.NoParameter ? m.Amplitude : m.Amplitude * values[m.ScaleBy];
            float cycle = MathF.Tau * (m.Frequency * stateTime + m.Phase);
            switch (m.Kind)
            {
                case MotionKind.Swing:
                    Turn(m.Part, m.Axis, amplitude * MathF.Sin(cycle));
                    break;
                case MotionKind.Turn:
                    Turn(m.Part, m.Axis, amplitude + 360f * m.Frequency * stateTime);
                    break;
                case MotionKind.Lean:
                    Turn(m.Part, m.Axis, amplitude);
                    break;
                case MotionKind.Bob:
                    posePosition[m.Part] += m.Axis * (m.Frequency > 0f ? amplitude * MathF.Abs(MathF.Sin(cycle)) : amplitude);
                    break;
            }
        }
        for (int i = 0; i < parts.Length; i++)
        {
            if (w < 1f)
            {
                poseRotation[i] = Quaternion.Slerp(fromRotation[i], poseRotation[i], w);
                posePosition[i] = Vector3.Lerp(fromPosition[i], posePosition[i], w);
            }
            if (parts[i] is not { } part) continue;
            part.LocalRotation = restRotation[i] * poseRotation[i];
            part.LocalPosition = restPosition[i] + Vector3.Transform(posePosition[i], restRotation[i]);
        }
    }

    void Turn(int part, Vector3 axis, float degrees) =>
        poseRotation[part] *= Quaternion.CreateFromAxisAngle(axis, degrees * (MathF.PI / 180f));
}

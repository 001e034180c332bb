using System.Numerics;
using Hearth.Engine.Content;

namespace Hearth.Engine.Animation;

/// <summary>One movement of one named part of the model while a state plays.</summary>
[ContentRecord]
public sealed class AnimatorMotion
{
    /// <summary>The name of the part among the animated object's descendants ("ArmL", "Hinge"...).</summary>
    public string part = "";
    public MotionKind kind = MotionKind.Swing;
    /// <summary>In the part's own axes; left at zero, the kind's usual axis.</summary>
    public Vector3 axis;
    /// <summary>Degrees for turning kinds, units for <see cref="MotionKind.Bob"/>.</summary>
    public float amplitude;
    /// <summary>Cycles per second.</summary>
    public float frequency;
    /// <summary>Where in its cycle the motion starts, in cycles (0.5 is half a cycle later).</summary>
    public float phase;
    /// <summary>A float parameter that scales the amplitude ("Forward" makes a walk grow with speed); empty for none.</summary>
    public string scaleBy = "";

    internal (string Field, string Message)? Validate()
    {
        if (string.IsNullOrWhiteSpace(part)) return (nameof(part), "a motion needs the name of the part it moves");
        if (!float.IsFinite(amplitude) || !float.IsFinite(frequency) || !float.IsFinite(phase)) return (nameof(amplitude), "amplitude, frequency and phase must be plain numbers");
        if (frequency < 0f) return (nameof(frequency), $"a frequency cannot be negative (got {frequency})");
        return null;
    }

    internal Vector3 UnitAxis()
    {
        if (axis.LengthSquared() > 1e-12f) return Vector3.Normalize(axis);
        return kind is MotionKind.Turn or MotionKind.Bob ? Vector3.UnitY : Vector3.UnitX;
    }
}

using System.Numerics;

namespace Hearth.Game.Transitions;

/// <summary>
/// The easing curves: the value at time <c>t</c> of a change <c>c</c> from <c>b</c> over the
/// duration <c>d</c>. A duration of 0 or less is a jump, so the curve is at its end at once
/// rather than dividing by nothing.
/// </summary>
public static class Easing
{
    public static float Linear(float t, float b, float c, float d) =>
        d > 0f ? c * t / d + b : b + c;

    public static float EaseInQuad(float t, float b, float c, float d)
    {
        if (!(d > 0f)) return b + c;
        float u = t / d;
        return c * u * u + b;
    }

    public static float EaseOutQuad(float t, float b, float c, float d)
    {
        if (!(d > 0f)) return b + c;
        float u = t / d;
        return -c * u * (u - 2f) + b;
    }

    public static float changeValue(float from, float to, float t, float d, EaseType type) => type switch
    {
        EaseType.EaseInQuad => EaseInQuad(t, from, to - from, d),
        EaseType.EaseOutQuad => EaseOutQuad(t, from, to - from, d),
        _ => Linear(t, from, to - from, d),
    };

    public static Vector2 changeVector2(Vector2 from, Vector2 to, float t, float d, EaseType type) =>
        new(changeValue(from.X, to.X, t, d, type), changeValue(from.Y, to.Y, t, d, type));

    public static Vector3 changeVector3(Vector3 from, Vector3 to, float t, float d, EaseType type) =>
        new(changeValue(from.X, to.X, t, d, type), changeValue(from.Y, to.Y, t, d, type), changeValue(from.Z, to.Z, t, d, type));
}

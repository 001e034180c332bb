using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Animation;

/// <summary>
/// Blinks a face's eyes: every few seconds of game time the eyes squash to a line and open
/// again, at gaps that vary and differ from one face to the next, so a family standing together
/// never blinks in step. While the figure's <see cref="Animator"/> plays a state named in
/// <see cref="closedIn"/> (asleep), the eyes stay shut. Like the poses, it stands still at time
/// scale 0, and the same run blinks the same way every time.
/// </summary>
public sealed class Blink : Component
{
    /// <summary>The eyes, each squashed along its own y axis.</summary>
    public Transform[] eyes = [];
    /// <summary>The mean gap between two blinks, in seconds.</summary>
    public float interval = 3.5f;
    /// <summary>How long the eyes take to close and open again, in seconds.</summary>
    public float duration = 0.16f;
    /// <summary>The animator states in which the eyes are shut.</summary>
    public string[] closedIn = [];

    /// <summary>How open a shut eye is: a line, not nothing.</summary>
    const float Shut = 0.12f;

    Vector3[] rest = [];
    Animator? animator;
    uint random;
    float untilNext, sinceStart = float.MaxValue;

    /// <summary>How open the eyes are now, 0 shut to 1 open.</summary>
    public float Openness { get; private set; } = 1f;

    protected internal override void Start()
    {
        rest = eyes.Select(e => e.LocalScale).ToArray();
        animator = GameObject.GetComponent<Animator>();
        // Seeded by where the face is in the scene, which is the same on every run.
        random = 2166136261u;
        foreach (char c in Transform.Path) random = (random ^ c) * 16777619u;
        if (random == 0) random = 1;
        untilNext = NextGap() * 0.5f;
    }

    protected internal override void LateUpdate()
    {
        float open;
        if (animator != null && Array.IndexOf(closedIn, animator.CurrentState) >= 0) open = Shut;
        else
        {
            float step = Time.DeltaTime;
            untilNext -= step;
            if (untilNext <= 0f)
            {
                sinceStart = 0f;
                untilNext = NextGap();
            }
            else sinceStart += step;
            float t = duration > 0f ? sinceStart / duration : 1f;
            // Down and up again: shut halfway through.
            open = t >= 1f ? 1f : Shut + (1f - Shut) * MathF.Abs(1f - 2f * t);
        }
        if (open == Openness) return;
        Openness = open;
        for (int i = 0; i < eyes.Length && i < rest.Length; i++)
            eyes[i].LocalScale = rest[i] with { Y = rest[i].Y * open };
    }

    /// <summary>A gap of 0.4 to 1.6 times the interval, from a small generator of the face's own.</summary>
    float NextGap()
    {
        random ^= random << 13;
        random ^= random >> 17;
        random ^= random << 5;
        return interval * (0.4f + 1.2f * (random / (float)uint.MaxValue));
    }
}

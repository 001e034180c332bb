using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Game.Missions;

/// <summary>
/// A small burst of stars where a step was done. Its children are the stars, authored at rest
/// where they start; <see cref="Play"/> puts the burst at a point and shows it, and each frame, in
/// real time (a step that freezes the game still sparkles), the stars fly out and up from the
/// middle, grow and shrink away, and the burst hides itself at the end.
/// </summary>
public sealed class Sparkle : Component
{
    public float seconds = 0.7f;
    /// <summary>How far the stars fly from the middle, in metres.</summary>
    public float reach = 0.85f;
    public float starSize = 0.22f;

    readonly List<(Transform Star, Vector3 Direction)> stars = new();
    float age;

    /// <summary>The stars and the way each flies, from where content placed them; gathered once, at the first burst.</summary>
    void Gather()
    {
        if (stars.Count > 0) return;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            var rest = child.LocalPosition;
            stars.Add((child, rest.LengthSquared() > 1e-6f ? Vector3.Normalize(rest) : Vector3.UnitY));
        }
    }

    /// <summary>Bursts at <paramref name="point"/>, starting over if it is still bursting.</summary>
    public void Play(Vector3 point)
    {
        Gather();
        Transform.Position = point;
        age = 0f;
        Place(0f);
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        age += Time.UnscaledDeltaTime;
        float t = seconds <= 0f ? 1f : Math.Min(1f, age / seconds);
        Place(t);
        if (t >= 1f) GameObject.SetActive(false);
    }

    void Place(float t)
    {
        float spread = 1f - (1f - t) * (1f - t);
        float size = starSize * MathF.Sin(MathF.PI * t);
        foreach (var (star, direction) in stars)
        {
            star.LocalPosition = direction * (reach * spread);
            star.LocalScale = new Vector3(size);
        }
    }
}

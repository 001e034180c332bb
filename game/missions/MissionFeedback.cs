using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Game.Level;
using Hearth.Game.Transitions;

namespace Hearth.Game.Missions;

/// <summary>
/// Small answers to what she does, so a step never passes unnoticed. All of it runs in real
/// time, since a step may freeze the game with an instruction at the same moment.
///
/// 1. In its first frame (after level setup has switched the level's root on) it notes which of
///    her held items show, their sizes, and the level's pick points.
/// 2. Every frame: an item that comes into her hands pops in, growing to its size in
///    <see cref="popSeconds"/>; a pick point that leaves the level beside her (an item taken, a
///    step done; not one a step hides across the house) sparkles where it stood; and a finish point that is armed during play pulses its ring once.
///    Under reduce motion the pops, the sparkle and the pulse are left out.
/// The end of a cooking wait chimes already: the change that ends it plays the pick sound.
/// </summary>
public sealed class MissionFeedback : Component
{
    public PlayerController? player;
    public FinishPointScript? finishPoint;
    /// <summary>What pulses on the finish point when it is armed: its ring and glow.</summary>
    public Transform[] ring = [];
    public Sparkle? sparkle;
    /// <summary>How high over a pick point's floor the sparkle bursts.</summary>
    public float sparkleHeight = 1f;
    /// <summary>How near her a pick point that goes sparkles, in metres.</summary>
    public float sparkleReach = 2.5f;
    public float popSeconds = 0.25f;
    public float pulseSeconds = 0.6f;
    public float pulseGrowth = 0.45f;

    bool begun, wasArmed;
    bool[] held = [];
    Vector3[] heldSizes = [], ringSizes = [];
    float[] popAge = [];
    readonly List<(PickPointScript Point, bool Live)> points = new();
    float pulseAge = float.PositiveInfinity;

    protected override void Update()
    {
        if (!begun && !Begin()) return;
        bool moving = !ReduceMotion.On;
        float delta = Time.UnscaledDeltaTime;
        WatchHeldItems(moving, delta);
        WatchPoints(moving);
        WatchFinish(moving, delta);
    }

    bool Begin()
    {
        if (GameManager.instance is not { IsDestroyed: false } || player == null) return false;
        begun = true;
        var slots = player.objects;
        held = slots.Select(s => s.ActiveSelf).ToArray();
        heldSizes = slots.Select(s => s.Transform.LocalScale).ToArray();
        popAge = Enumerable.Repeat(float.PositiveInfinity, slots.Length).ToArray();
        ringSizes = ring.Select(r => r.LocalScale).ToArray();
        wasArmed = finishPoint is { canFinish: true };
        foreach (var point in PickPointScript.OfRunningLevel()) points.Add((point, point.GameObject.ActiveSelf));
        return true;
    }

    void WatchHeldItems(bool moving, float delta)
    {
        var slots = player!.objects;
        for (int i = 0; i < slots.Length; i++)
        {
            bool shows = slots[i].ActiveSelf;
            if (shows && !held[i] && moving) popAge[i] = 0f;
            held[i] = shows;
            if (float.IsPositiveInfinity(popAge[i])) continue;
            popAge[i] += delta;
            float t = popSeconds <= 0f ? 1f : Math.Min(1f, popAge[i] / popSeconds);
            // A little past its size and back, as a thing caught in the hands settles.
            float grow = t < 1f ? 0.3f + 0.7f * t + 0.45f * MathF.Sin(MathF.PI * t) : 1f;
            slots[i].Transform.LocalScale = heldSizes[i] * grow;
            if (t >= 1f) popAge[i] = float.PositiveInfinity;
        }
    }

    void WatchPoints(bool moving)
    {
        for (int i = 0; i < points.Count; i++)
        {
            var (point, live) = points[i];
            bool now = !point.IsDestroyed && point.GameObject.ActiveSelf;
            if (live && !now && moving && Vector3.Distance(point.Transform.Position, player!.Transform.Position) <= sparkleReach)
                sparkle?.Play(point.Transform.Position + new Vector3(0f, sparkleHeight, 0f));
            points[i] = (point, now);
        }
    }

    void WatchFinish(bool moving, float delta)
    {
        bool armed = finishPoint is { canFinish: true };
        if (armed && !wasArmed && moving) pulseAge = 0f;
        wasArmed = armed;
        if (float.IsPositiveInfinity(pulseAge)) return;
        pulseAge += delta;
        float t = pulseSeconds <= 0f ? 1f : Math.Min(1f, pulseAge / pulseSeconds);
        float grow = 1f + pulseGrowth * MathF.Sin(MathF.PI * t);
        for (int i = 0; i < ring.Length; i++) ring[i].LocalScale = ringSizes[i] with { X = ringSizes[i].X * grow, Z = ringSizes[i].Z * grow };
        if (t >= 1f) pulseAge = float.PositiveInfinity;
    }
}

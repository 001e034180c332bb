using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Game.Missions;

/// <summary>
/// Puffs of steam over the stove while something cooks: each child rises by
/// <see cref="height"/> over <see cref="period"/> seconds of game time, swelling as it goes, then
/// starts again at the bottom; the children start evenly spread over one period, so the column
/// never empties.
/// </summary>
public sealed class CookingSmoke : Component
{
    public float height = 0.6f;
    public float period = 1.6f;
    /// <summary>How much larger a puff is at the top than at the bottom.</summary>
    public float swell = 2.2f;

    Vector3[] starts = [];
    Vector3[] sizes = [];
    float time;

    protected override void Start()
    {
        int count = Transform.ChildCount;
        starts = new Vector3[count];
        sizes = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            starts[i] = Transform.GetChild(i).LocalPosition;
            sizes[i] = Transform.GetChild(i).LocalScale;
        }
    }

    protected override void Update()
    {
        time += Time.DeltaTime;
        for (int i = 0; i < starts.Length; i++)
        {
            float phase = (time / period + i / (float)starts.Length) % 1f;
            var puff = Transform.GetChild(i);
            puff.LocalPosition = starts[i] + new Vector3(0f, height * phase, 0f);
            puff.LocalScale = sizes[i] * (1f + (swell - 1f) * phase);
        }
    }
}

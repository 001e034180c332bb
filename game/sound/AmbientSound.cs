using System.Numerics;
using Hearth.Engine.Audio;
using Hearth.Engine.Content;
using Hearth.Engine.Core;

namespace Hearth.Game.Sound;

/// <summary>
/// The sound of a place, from the looping audio sources on its object: the garden's birds and
/// breeze, the pool's lapping. Each plays at its own volume times <see cref="outdoorVolume"/>
/// while the mother (tagged "Player") stands on an outdoor floor, or off every floor, and times
/// <see cref="indoorVolume"/> inside the house; with a <see cref="radius"/>, only near this
/// object: in full within the radius, fading to nothing at twice it. A change of level takes
/// <see cref="fadeSeconds"/> of real time, so walking out of the door opens the garden up gently.
/// </summary>
public sealed class AmbientSound : Component, IContentCheck
{
    public float outdoorVolume = 1f;
    public float indoorVolume = 0.25f;
    /// <summary>Metres; 0 is heard everywhere.</summary>
    public float radius;
    public float fadeSeconds = 1.5f;

    readonly List<AudioSource> sources = new();
    float[] authored = [];
    GameObject? listener;
    float level = -1f;

    protected override void Start()
    {
        GameObject.GetComponents(sources);
        authored = sources.Select(s => s.volume).ToArray();
    }

    protected override void Update()
    {
        float target = Target();
        // The first frame takes the level at once: a level that starts in the garden starts loud.
        level = level < 0f ? target : MoveTowards(level, target, Time.UnscaledDeltaTime / Math.Max(fadeSeconds, 0.01f));
        for (int i = 0; i < sources.Count; i++) sources[i].volume = authored[i] * level;
    }

    /// <summary>The level this place should be heard at, where she stands now.</summary>
    public float Target()
    {
        if (listener == null || !listener.ActiveInHierarchy) listener = GameObject.FindWithTag("Player");
        if (listener == null) return indoorVolume;
        var at = listener.Transform.Position;
        float volume = FloorSurface.Under(at) is { outdoors: false } ? indoorVolume : outdoorVolume;
        if (radius <= 0f) return volume;
        var offset = at - Transform.Position;
        float distance = new Vector2(offset.X, offset.Z).Length();
        return volume * Math.Clamp(2f - distance / radius, 0f, 1f);
    }

    static float MoveTowards(float from, float to, float step) => from < to ? Math.Min(to, from + step) : Math.Max(to, from - step);

    public void Check(ContentCheckContext context)
    {
        if (GetComponent<AudioSource>() == null) context.Fault(nameof(outdoorVolume), "an ambient sound needs the looping AudioSources it sets the level of, on its object");
        if (!(indoorVolume >= 0f && indoorVolume <= 1f && outdoorVolume >= 0f && outdoorVolume <= 1f))
            context.Fault(nameof(indoorVolume), $"the volumes are from 0 to 1, not {indoorVolume} indoors and {outdoorVolume} outdoors");
    }
}

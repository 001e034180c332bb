using Hearth.Engine.Animation;
using Hearth.Engine.Audio;
using Hearth.Engine.Content;
using Hearth.Engine.Core;

namespace Hearth.Game.Sound;

/// <summary>
/// Her footsteps. While her animator's "Forward" says she walks (above 0.1) or runs (above 0.75),
/// a step sounds at each footfall, through the audio source on her object, with the clip of the
/// floor underfoot (<see cref="FloorSurface"/>): boards, tiles, carpet or grass. The first comes
/// half a step after she sets off; standing, frozen or off every floor, she is silent.
/// </summary>
public sealed class FootstepSounds : Component, IContentCheck
{
    public AudioClip? boards;
    public AudioClip? tiles;
    public AudioClip? carpet;
    public AudioClip? grass;
    /// <summary>Footfalls a second: two to each cycle of her walk and of her run.</summary>
    public float walkSteps = 3.4f;
    public float runSteps = 5.2f;

    Animator? animator;
    AudioSource? source;
    float stride = 0.5f;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        source = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        float forward = animator?.GetFloat("Forward") ?? 0f;
        if (forward <= 0.1f)
        {
            stride = 0.5f;
            return;
        }
        stride += (forward > 0.75f ? runSteps : walkSteps) * Time.DeltaTime;
        if (stride < 1f) return;
        stride -= MathF.Floor(stride);
        if (ClipFor(FloorSurface.Under(Transform.Position)) is { } clip) source?.PlayOneShot(clip);
    }

    /// <summary>The step of <paramref name="floor"/>; none off every floor.</summary>
    public AudioClip? ClipFor(FloorSurface? floor) => floor?.surface switch
    {
        FloorKind.Boards => boards,
        FloorKind.Tiles => tiles,
        FloorKind.Carpet => carpet,
        FloorKind.Grass => grass,
        _ => null,
    };

    public void Check(ContentCheckContext context)
    {
        if (GetComponent<AudioSource>() == null) context.Fault(nameof(boards), "the footsteps need an AudioSource on her object to sound through");
        foreach (var (name, clip) in new[] { (nameof(boards), boards), (nameof(tiles), tiles), (nameof(carpet), carpet), (nameof(grass), grass) })
            if (clip == null) context.Fault(name, "every floor needs its footstep");
    }
}

using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Render;
using Hearth.Game.Common;

namespace Hearth.Game.Guidance;

/// <summary>
/// On a piece of the guidance (a marker's ring, the arrow, a footprint): with the player's
/// colour-safe palette on, its renderer draws <see cref="safe"/> instead of its own material,
/// a colour that the common colour-vision deficiencies still tell apart from the other
/// markers' and from the floors. Looked at each time the object shows.
/// </summary>
public sealed class ColourSafeLook : Component, IContentCheck
{
    public Material? safe;

    protected override void OnEnable()
    {
        if (PlayerSettings.ColourSafe && GetComponent<Renderer>() is { } renderer && safe != null) renderer.sharedMaterial = safe;
    }

    public void Check(ContentCheckContext context)
    {
        if (safe == null) context.Fault(nameof(safe), "the colour-safe look needs its material");
        if (GetComponent<Renderer>() == null) context.Fault("", "the colour-safe look changes the material of a renderer on its object; there is none");
    }
}

using Hearth.Engine.Core;

namespace Hearth.Tests;

/// <summary>Counts the frames it has run and the clicks of its button: it shows whether the game beneath an advert moves.</summary>
public sealed class FrameCounter : Component
{
    public int frames, clicks;
    protected internal override void Update() => frames++;
    public void Click() => clicks++;
}

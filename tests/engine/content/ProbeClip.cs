using Hearth.Engine;

namespace Hearth.Tests.Engine.Content;

/// <summary>An asset of the test's own, referring to another asset.</summary>
public sealed class ProbeClip : Asset
{
    public float volume = 1f;
    public Material? cover;
    public GameObject? owner;
}

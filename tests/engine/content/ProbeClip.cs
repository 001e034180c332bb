using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Render;

namespace Hearth.Tests.Engine.Content;

/// <summary>An asset of the test's own, referring to another asset and checking its own values.</summary>
public sealed class ProbeClip : Asset, IValidatedRecord
{
    public float volume = 1f;
    public Material? cover;
    public GameObject? owner;

    public (string Field, string Message)? Validate() =>
        volume is < 0 or > 1 ? (nameof(volume), $"a volume runs from 0 to 1 (got {volume})") : null;
}

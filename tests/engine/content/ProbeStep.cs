using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Render;

namespace Hearth.Tests.Engine.Content;

/// <summary>A record authored in arrays, that can tell when its values make no sense.</summary>
[ContentRecord]
public sealed class ProbeStep : IValidatedRecord
{
    public float duration;
    public Shape shape = Shape.Sphere;
    public GameObject? marker;
    public string caption = "";

    public (string Field, string Message)? Validate() =>
        duration < 0 ? ("duration", "a step cannot last less than 0 seconds") : null;
}

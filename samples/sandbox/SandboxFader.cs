using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Samples;

/// <summary>Fades a canvas group in and out, in game time, to show transparency.</summary>
public sealed class SandboxFader : Component
{
    public CanvasGroup? group;
    public float period = 2f;

    float time;

    protected override void Update()
    {
        if (group == null) return;
        time += Time.DeltaTime;
        group.alpha = 0.5f + 0.5f * MathF.Cos(time * MathF.Tau / period);
    }
}

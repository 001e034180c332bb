/*
 * Switches game time between stopped and full speed, and rewrites both texts from the time scale
 * itself, with no flag of its own.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Samples;

/// <summary>The Sandbox panel's button: freezes game time and lets it run again.</summary>
public sealed class SandboxControls : Component
{
    public Text? buttonLabel;
    public Text? status;

    protected override void Start() => Show();

    public void ToggleFreeze()
    {
        // A scale of 0.5 becomes 0, then returns as 1.
        Time.Scale = Time.Scale == 0f ? 1f : 0f;
        Show();
    }

    void Show()
    {
        bool frozen = Time.Scale == 0f;
        if (buttonLabel != null) buttonLabel.text = frozen ? "Let time run" : "Freeze time";
        if (status != null) status.text = frozen ? "Time is frozen" : "Time runs";
    }
}

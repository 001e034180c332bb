using System.Collections;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Samples;

/// <summary>
/// The Sandbox's timekeeping: a delayed call, a repeating call and a routine, each writing what
/// it has done into a text, so a frozen clock is plain to see.
/// </summary>
public sealed class SandboxClock : Component
{
    public Text? label;
    public float delay = 2f;
    public float period = 1f;

    bool delayedRan;
    int ticks;
    int routineSteps;

    protected override void Start()
    {
        CallLater(nameof(Delayed), delay);
        CallRepeating(nameof(Tick), period, period);
        StartRoutine(nameof(Steps));
        Show();
    }

    void Delayed()
    {
        delayedRan = true;
        Log.Info("Sandbox: the delayed call ran");
        Show();
    }

    void Tick()
    {
        ticks++;
        Show();
    }

    IEnumerator Steps()
    {
        while (true)
        {
            routineSteps++;
            Show();
            yield return Wait.Seconds(0.5f);
        }
    }

    void Show()
    {
        if (label == null) return;
        label.text = $"Delayed call: {(delayedRan ? "ran" : "waiting")}   Ticks: {ticks}   Routine steps: {routineSteps}";
    }
}

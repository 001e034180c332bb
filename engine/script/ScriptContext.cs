using Hearth.Engine.Core;
using Hearth.Engine.Input;

namespace Hearth.Engine.Script;

/// <summary>What a script step sees: the running world, its input for this frame, and how long its line has run.</summary>
public sealed class ScriptContext
{
    const double Slack = 1e-6;
    readonly ScriptPlayer player;

    internal ScriptContext(ScriptPlayer player, Runtime runtime)
    {
        this.player = player;
        Runtime = runtime;
    }

    public Runtime Runtime { get; }
    /// <summary>This frame's input, being sampled: steps press keys and set axes here.</summary>
    public InputState Input => Runtime.Input;

    /// <summary>Real seconds since the line began; 0 in the frame it begins.</summary>
    public double Elapsed { get; internal set; }

    /// <summary>Whether <paramref name="seconds"/> of real time have passed since the line began.</summary>
    public bool HasWaited(double seconds) => Elapsed + Slack >= seconds;

    /// <summary>Whether a developer log line equal to <paramref name="text"/> has been written since the run started.</summary>
    public bool HasLogged(string text) => player.HasLogged(text);

    /// <summary>The last few developer log lines, oldest first, for messages.</summary>
    public IReadOnlyCollection<string> RecentLogLines => player.RecentLogLines;
}

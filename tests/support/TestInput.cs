using Hearth.Engine.Core;
using Hearth.Engine.Input;

namespace Hearth.Tests;

/// <summary>Input a test writes: each action runs in the input step of one frame, in order.</summary>
public sealed class TestInput : IInputSource
{
    readonly Queue<Action<InputState>> next = new();

    public void Then(Action<InputState> action) => next.Enqueue(action);

    public void Sample(InputState state, Runtime runtime)
    {
        if (next.TryDequeue(out var action)) action(state);
    }
}

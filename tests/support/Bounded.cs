namespace Hearth.Tests;

/// <summary>Runs what might block forever (opening a pipe, reading a device) on a thread of its own, so that a wait fails the test rather than hanging it.</summary>
public static class Bounded
{
    public static T Run<T>(Func<T> work, string what, int seconds = 60)
    {
        var task = Task.Factory.StartNew(work, TaskCreationOptions.LongRunning);
        if (!task.Wait(TimeSpan.FromSeconds(seconds))) Assert.Fail($"{what} did not end within {seconds} s");
        return task.Result;
    }
}

using Hearth.Tests.Desktop;

namespace Hearth.Tests;

/// <summary>
/// The test assembly as a program, for a test's work that needs a process of its own.
/// <c>dotnet Hearth.Tests.dll listen FOLDER TYPE METHOD ARGS...</c> plays one listening run
/// (<see cref="ListeningRun"/>): the static method METHOD of the test class TYPE, given FOLDER and
/// ARGS, opens and plays a <see cref="SoundingRun"/>. The test runner loads the assembly as a
/// library and never comes here.
/// </summary>
static class TestProgram
{
    static int Main(string[] args)
    {
        if (args is not ["listen", var folder, var type, var method, .. var rest])
        {
            Console.Error.WriteLine("usage: dotnet Hearth.Tests.dll listen FOLDER TYPE METHOD ARGS...");
            return 2;
        }
        try
        {
            ListeningRun.PlayHere(folder, type, method, rest);
            return 0;
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine((ex as System.Reflection.TargetInvocationException)?.InnerException ?? ex);
            return 1;
        }
    }
}

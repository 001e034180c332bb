namespace Hearth.Tests;

/// <summary>Captures what this process writes to the console while it lives.</summary>
public sealed class ConsoleCapture : IDisposable
{
    readonly TextWriter oldOut = Console.Out, oldError = Console.Error;
    readonly StringWriter output = new(), error = new();

    public ConsoleCapture()
    {
        Console.SetOut(output);
        Console.SetError(error);
    }

    public string Out => output.ToString();
    public string Error => error.ToString();

    public void Dispose()
    {
        Console.SetOut(oldOut);
        Console.SetError(oldError);
    }
}

namespace Hearth.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("hearth: not playable yet.");
        return args.Length == 0 ? 0 : 2;
    }
}

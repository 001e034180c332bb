namespace Hearth.Bench;

/// <summary>One figure of a benchmark, with its goal when it has one.</summary>
public sealed record Result(string Bench, string What, string Figure, string Goal = "", bool? Met = null)
{
    /// <summary>For a benchmark that needs a window: a row saying it was skipped where there is no display, else null.</summary>
    public static Result? WithoutDisplay(string bench) =>
        OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? new Result(bench, "needs a display", "skipped", "xvfb-run -a -s \"-screen 0 1920x1080x24\" ...")
            : null;

    /// <summary>Prints results as one table.</summary>
    public static void Print(IReadOnlyList<Result> results)
    {
        string[] header = ["bench", "measure", "figure", "goal", ""];
        var rows = results.Select(r => (string[])[r.Bench, r.What, r.Figure, r.Goal, r.Met switch { true => "met", false => "NOT MET", null => "" }]).ToList();
        var widths = Enumerable.Range(0, header.Length).Select(c => rows.Select(r => r[c].Length).Append(header[c].Length).Max()).ToArray();
        string Line(string[] cells) => string.Join("  ", cells.Select((cell, c) => cell.PadRight(widths[c]))).TrimEnd();
        Console.WriteLine(Line(header));
        Console.WriteLine(Line(widths.Select(w => new string('-', w)).ToArray()));
        foreach (var row in rows) Console.WriteLine(Line(row));
    }
}

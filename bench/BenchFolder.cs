namespace Hearth.Bench;

/// <summary>A data folder of the benchmark's own, removed afterwards.</summary>
public sealed class BenchFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("hearth-bench-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

using Hearth.Engine.Content;
using Hearth.Engine.Host;
using Hearth.Engine.Services.Ads;
using Hearth.Game.Ads;
using Hearth.Tests.Engine.Host;

namespace Hearth.Tests.Game.Ads;

/// <summary>
/// The advert fixtures (tests/fixtures/ads) with the game's own AdsManager prefab and texts, as a
/// content folder of the test's own, and a headless run on it that registers the advert and
/// analytics services as the game does (every load fills, in 1 s, with no grace), traced.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    /// <summary>The app key of the fixture's settings.json.</summary>
    public const string AppKey = "5e0b7d21";

    readonly TempFolder folder = new();

    /// <param name="settings">settings.json of the run; the fixture's by default.</param>
    /// <param name="configure">what the game registers; the game's advert and analytics services by default.</param>
    public AdsFixture(string scene, string? settings = null, string[]? args = null, Action<HostSession, ContentLibrary>? configure = null)
    {
        var library = ContentLibrary.Open(WriteContent(settings), typeof(AdsManager).Assembly, typeof(AdsFixture).Assembly);
        configure ??= (session, content) => AdServices.Register(session, content);
        Run = new GameRun(folder.File("data"), ["--scene", scene, "--trace", folder.File("trace.jsonl"), .. args ?? []],
            new TestGame(session => configure(session, library)), library);
    }

    public GameRun Run { get; }
    public LocalAdService Ads => (LocalAdService)Run.Runtime.Services.Get<IAdService>()!;

    /// <summary>The advert records of the trace so far (of one unit, when given), as "call NAME" or "event NAME", with " (detail)" when they have one.</summary>
    public List<string> AdTrace(string? unit = null) =>
        Run.TraceRecords("ad")
            .Where(record => unit == null || record.TryGetProperty("unit", out var own) && own.GetString() == unit)
            .Select(record =>
            {
                string what = record.TryGetProperty("call", out var call) ? "call " + call.GetString() : "event " + record.GetProperty("event").GetString();
                return record.TryGetProperty("detail", out var detail) ? $"{what} ({detail.GetString()})" : what;
            })
            .ToList();

    public void Dispose()
    {
        Run.Dispose();
        folder.Dispose();
    }

    string WriteContent(string? settings)
    {
        string root = folder.File("content");
        string fixtures = Folders.InSource("tests/fixtures/ads");
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "prefabs"));
        foreach (string scene in Directory.GetFiles(Path.Combine(fixtures, "scenes")))
            File.Copy(scene, Path.Combine(root, "scenes", Path.GetFileName(scene)));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "prefabs", "AdsManager.json"), Path.Combine(root, "prefabs", "AdsManager.json"));
        // The game's texts, which the house adverts are written in.
        Directory.CreateDirectory(Path.Combine(root, "text"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "text", "en.json"), Path.Combine(root, "text", "en.json"));
        File.WriteAllText(Path.Combine(root, "settings.json"), settings ?? File.ReadAllText(Path.Combine(fixtures, "settings.json")));
        return root;
    }
}

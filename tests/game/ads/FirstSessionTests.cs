using System.Text.Json;

namespace Hearth.Tests.Game.Ads;

/// <summary>
/// A new player's first ten minutes through levels 1 to 4, played by a script
/// (tests/fixtures/ads/first-session.txt) with every advert ready at once, and judged from its
/// trace as a player would feel it: no advert in the first two minutes, none over a result or
/// pause card, and at most one in any two minutes after.
/// </summary>
public sealed class FirstSessionTests
{
    static readonly string[] Cards = ["UI/PausePanel", "UI/FailedPanel", "UI/CompletePanel"];

    [Fact]
    public void Ten_minutes_of_a_first_session_bring_an_advert_only_every_two_minutes_and_never_over_a_card()
    {
        using var folder = new TempFolder();
        string script = Path.Combine(Folders.InSource("tests/fixtures/ads"), "first-session.txt");
        using var run = new GameRun(folder.File("data"), "--ads", "always", "--input", script, "--trace", folder.File("trace.jsonl"));
        var (code, message) = run.Play();
        Assert.True(code == 0, message);

        var records = run.TraceText().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => JsonDocument.Parse(line).RootElement).ToList();

        var opened = new List<double>();
        var shown = new HashSet<string>();
        long sceneBuiltIn = -1;
        foreach (var record in records)
        {
            switch (record.GetProperty("kind").GetString())
            {
                case "scene":
                    // A new scene's cards are authored hidden; a level opens on its intro.
                    shown.Clear();
                    if (record.GetProperty("name").GetString() == "GamePlay") shown.Add("UI/IntroPanel");
                    sceneBuiltIn = record.GetProperty("frame").GetInt64();
                    break;
                case "active":
                    string path = record.GetProperty("path").GetString()!;
                    if (record.GetProperty("active").GetBoolean()) shown.Add(path);
                    else shown.Remove(path);
                    break;
                case "ad" when record.TryGetProperty("event", out var e) && e.GetString() == "interstitialOpened":
                    double t = record.GetProperty("t").GetDouble();
                    Assert.True(t >= 120, $"an advert at {t} s, in the first two minutes");
                    if (opened.Count > 0) Assert.True(t - opened[^1] >= 120, $"an advert at {t} s, {t - opened[^1]:0.0} s after the one before");
                    Assert.True(!shown.Overlaps(Cards), $"the advert at {t} s covers {string.Join(", ", shown.Intersect(Cards))}");
                    // One that opens in a gameplay scene's first frame comes between two scenes, before the level's intro is seen.
                    Assert.True(!shown.Contains("UI/IntroPanel") || record.GetProperty("frame").GetInt64() == sceneBuiltIn + 1, $"the advert at {t} s covers a level's intro");
                    opened.Add(t);
                    break;
            }
        }
        // The script leaves levels by every way there is; with every advert ready, some come.
        Assert.True(opened.Count >= 2, $"{opened.Count} adverts in ten minutes");
        Assert.True(run.Runtime.RealTime >= 600, $"the session lasted {run.Runtime.RealTime:0} s, not ten minutes");
    }
}

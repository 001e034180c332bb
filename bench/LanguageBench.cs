using Hearth.Engine.Content;
using Hearth.Engine.Host;
using Hearth.Game;
using Hearth.Game.Common;

namespace Hearth.Bench;

/// <summary>
/// What a language other than English costs a scene's load: scenes are built, and planned, in
/// English, and a world in another language then takes the text of each key in its own, field by
/// field. The gameplay scene at level 24, the fullest, and the menu are loaded warm in English and
/// in Spanish, then German, in one process, the order alternating round by round; each round
/// gives the ratio of the other language's load to the English one's. Goal: a translated load at
/// most 1.25 times an English one, by median.
/// </summary>
public static class LanguageBench
{
    const int Rounds = 30;
    const double Goal = 1.25;
    const string Name = "languages";

    public static IEnumerable<Result> Run()
    {
        using var data = new BenchFolder();
        var options = new HostOptions { Headless = true, Level = 24, DataDir = data.Path, Ads = "off" };
        using var session = HostSession.Open(options, new GameSetup());
        var runtime = session.Runtime;
        foreach (string scene in new[] { SceneNames.GamePlay, SceneNames.Menu })
            foreach (string language in new[] { "es", "de" })
            {
                double Load(string shown)
                {
                    runtime.Services.Language = shown;
                    return Timing.Sample(() => runtime.LoadScene(scene), 1)[0];
                }
                Timing.WarmUpFor(() => { Load(Languages.English); Load(language); });
                var english = new List<double>();
                var other = new List<double>();
                var ratios = new List<double>();
                for (int round = 0; round < Rounds; round++)
                {
                    double en, translated;
                    if (round % 2 == 0) { en = Load(Languages.English); translated = Load(language); }
                    else { translated = Load(language); en = Load(Languages.English); }
                    english.Add(en);
                    other.Add(translated);
                    ratios.Add(translated / en);
                }
                var ratio = Spread.Of(ratios);
                yield return new Result(Name, $"{scene}: warm load in English and in {language}, ms (medians of {Rounds} rounds)", $"{Spread.Of(english).Median:0.0} / {Spread.Of(other).Median:0.0}");
                yield return new Result(Name, $"{scene}: {language} load / English load, per round (min / median / max)", ratio.Range(), $"median <= {Goal}", ratio.Median <= Goal);
            }
        runtime.Services.Language = Languages.English;
    }
}

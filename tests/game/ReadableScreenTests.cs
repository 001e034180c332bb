using System.Numerics;

namespace Hearth.Tests.Game;

/// <summary>
/// Every screen, in every language, at the small, the usual and the large window, and at the
/// largest interface scale: no text too small, spilling out of its box, cut off or over another;
/// and at every size, none too faint against what lies behind it.
/// </summary>
public sealed class ReadableScreenTests
{
    /// <summary>A screen checked in a language at an interface scale, for fit or for contrast.</summary>
    sealed record Look(string Language, int Width, int Height, int InterfaceScale, bool Contrast)
    {
        public Vector2 Screen => new(Width, Height);
    }

    static readonly Look[] Looks =
    [
        .. from size in new[] { (640, 360), (1280, 720), (1920, 1080) }
           from language in new[] { "en", "es", "de", "pseudo" }
           select new Look(language, size.Item1, size.Item2, 100, false),
        new("de", 640, 360, 150, false),
        new("pseudo", 1280, 720, 150, false),
        new("en", 640, 360, 100, true),
        new("en", 1280, 720, 100, true),
        new("en", 1920, 1080, 150, true),
    ];

    public static TheoryData<string, int, int, int> FitLooks
    {
        get
        {
            var rows = new TheoryData<string, int, int, int>();
            foreach (var look in Looks.Where(l => !l.Contrast)) rows.Add(look.Language, look.Width, look.Height, look.InterfaceScale);
            return rows;
        }
    }

    public static TheoryData<int, int, int> ContrastLooks
    {
        get
        {
            var rows = new TheoryData<int, int, int>();
            foreach (var look in Looks.Where(l => l.Contrast)) rows.Add(look.Width, look.Height, look.InterfaceScale);
            return rows;
        }
    }

    /// <summary>
    /// Each look's faults. What a screen shows depends on its language and interface scale, set
    /// as the game starts; its size only changes the layout, so one tour for each language and
    /// scale lays each stop out at every size its looks ask for. The tours go at once; made once,
    /// for the rows to read.
    /// </summary>
    static readonly Lazy<Dictionary<Look, Func<List<string>>>> Faults = new(() =>
    {
        var tours = Looks.GroupBy(l => (l.Language, l.InterfaceScale)).ToList();
        var toured = AtOnce.Each(tours, Tour);
        return tours.SelectMany((tour, i) => tour.Select(look => (look, faults: (Func<List<string>>)(() => toured[i]()[look]))))
            .ToDictionary(x => x.look, x => x.faults);
    });

    static Dictionary<Look, List<string>> Tour(IGrouping<(string Language, int InterfaceScale), Look> looks)
    {
        var faults = looks.ToDictionary(look => look, _ => new List<string>());
        var screens = looks.Select(look => look.Screen).Distinct().ToList();
        ScreenTour.Visit(looks.Key.Language, screens, looks.Key.InterfaceScale, (stop, run, screen) =>
        {
            foreach (var look in looks.Where(l => l.Screen == screen))
            {
                ReadableScreen.Check check = look.Contrast ? ReadableScreen.ContrastFaults : ReadableScreen.Faults;
                foreach (string fault in check(run.Runtime.Ui.BuildDrawList(), screen)) faults[look].Add($"{stop}: {fault}");
            }
        });
        return faults;
    }

    [Theory]
    [MemberData(nameof(FitLooks))]
    public void Every_text_of_every_screen_fits_its_box_at_a_readable_size(string language, int width, int height, int interfaceScale) =>
        NoFaults(new Look(language, width, height, interfaceScale, false));

    [Theory]
    [MemberData(nameof(ContrastLooks))]
    public void Every_text_of_every_screen_stands_out_from_what_lies_behind_it(int width, int height, int interfaceScale) =>
        NoFaults(new Look("en", width, height, interfaceScale, true));

    static void NoFaults(Look look)
    {
        var faults = Faults.Value[look]();
        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults.Distinct()));
    }
}

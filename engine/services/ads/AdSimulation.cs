using System.Globalization;
using Hearth.Engine.Core;

namespace Hearth.Engine.Services.Ads;

/// <summary>
/// How the local ad service behaves. Five of these are build settings (settings.json):
/// <c>adFillRate</c>, the share of loads that fill (0 to 1); <c>adLoadSeconds</c>, how long a
/// load takes in real time; <c>adSeed</c>, the seed that decides which loads fill, so a run
/// repeats itself; <c>adGraceSeconds</c>, the seconds of play in a session before the first
/// interstitial; <c>adPacingSeconds</c>, the seconds of play that must pass between two
/// interstitials. The command line's <c>--ads off|always</c> overrides the fill.
/// </summary>
public sealed record AdSimulation
{
    public const string FillRateSetting = "adFillRate", LoadSecondsSetting = "adLoadSeconds", SeedSetting = "adSeed", GraceSetting = "adGraceSeconds", PacingSetting = "adPacingSeconds";

    public AdMode Mode { get; init; } = AdMode.Settings;
    public double FillRate { get; init; } = 0.9;
    public double LoadSeconds { get; init; } = 1.5;
    public int Seed { get; init; } = 1;
    /// <summary>The seconds of play (game time: the game running, not paused, no advert up) in a session before its first interstitial.</summary>
    public double GraceSeconds { get; init; } = 120;
    /// <summary>The seconds of play that must pass after an interstitial before the next.</summary>
    public double PacingSeconds { get; init; } = 120;
    /// <summary>How long an interstitial holds its close button back.</summary>
    public double InterstitialCloseSeconds { get; init; } = 5;
    /// <summary>How long a rewarded video plays before it pays out.</summary>
    public double VideoSeconds { get; init; } = 15;
    /// <summary>How long the service waits to load another rewarded video after one that did not fill.</summary>
    public double VideoRetrySeconds { get; init; } = 10;

    /// <summary>
    /// The simulation of the build settings <paramref name="setting"/> gives and of the
    /// <c>--ads</c> option (null, "off" or "always"). A setting that is not a number in its
    /// range is reported in the log and its default is used.
    /// </summary>
    public static AdSimulation FromSettings(Func<string, string?> setting, string? adsOption)
    {
        var defaults = new AdSimulation();
        return defaults with
        {
            Mode = adsOption switch
            {
                null => AdMode.Settings,
                "off" => AdMode.Off,
                "always" => AdMode.Always,
                _ => throw new ArgumentException($"--ads takes off or always, not '{adsOption}'.", nameof(adsOption)),
            },
            FillRate = Number(setting, FillRateSetting, defaults.FillRate, 0, 1, "a number from 0 to 1"),
            LoadSeconds = Number(setting, LoadSecondsSetting, defaults.LoadSeconds, 0, 60, "a number of seconds from 0 to 60"),
            Seed = (int)Number(setting, SeedSetting, defaults.Seed, int.MinValue, int.MaxValue, "a whole number", whole: true),
            GraceSeconds = Number(setting, GraceSetting, defaults.GraceSeconds, 0, 3600, "a number of seconds from 0 to 3600"),
            PacingSeconds = Number(setting, PacingSetting, defaults.PacingSeconds, 0, 3600, "a number of seconds from 0 to 3600"),
        };
    }

    static double Number(Func<string, string?> setting, string key, double fallback, double min, double max, string wanted, bool whole = false)
    {
        if (setting(key) is not string text) return fallback;
        var style = whole ? NumberStyles.AllowLeadingSign : NumberStyles.Float;
        if (double.TryParse(text, style, CultureInfo.InvariantCulture, out double value) && value >= min && value <= max) return value;
        Log.Warning($"settings.json: {key}: expects {wanted}, not \"{text}\"; the advert service uses {fallback.ToString(CultureInfo.InvariantCulture)}.");
        return fallback;
    }
}

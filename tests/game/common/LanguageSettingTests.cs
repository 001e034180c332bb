/*
 * Checks which offered language a first run picks from the four locale variables. Each row goes
 * through a dictionary that stands in for the process environment, so the result doesn't depend on
 * the machine running the test.
 */
using Hearth.Game.Common;

namespace Hearth.Tests.Game.Common;

public sealed class LanguageSettingTests
{
    static readonly string[] Offered = ["en", "es", "de"];

    [Theory]
    // LANG, LC_ALL, LC_MESSAGES, LANGUAGE: the language a first run picks.
    [InlineData(null, null, null, null, "en")]
    [InlineData("de_DE.UTF-8", null, null, null, "de")]
    [InlineData("es_MX.utf8", null, null, null, "es")]
    [InlineData("de_AT@euro", null, null, null, "de")]
    [InlineData("fr_FR.UTF-8", null, null, null, "en")]
    [InlineData("pt_BR.UTF-8", null, null, "pt_BR:es", "es")]
    [InlineData("en_GB.UTF-8", "de_CH.UTF-8", null, null, "de")]
    [InlineData("en_GB.UTF-8", null, "es_ES.UTF-8", null, "es")]
    [InlineData("en_GB.UTF-8", "", "es_ES.UTF-8", null, "es")]
    [InlineData("C.UTF-8", null, null, "de", "en")]
    [InlineData("POSIX", null, null, null, "en")]
    [InlineData("DE_de", null, null, null, "de")]
    [InlineData("es", null, null, null, "es")]
    public void A_first_run_takes_the_systems_language_from_the_locale_variables_when_the_game_has_it(string? lang, string? all, string? messages, string? language, string expected)
    {
        // A null entry and a missing name both read as null through GetValueOrDefault, meaning
        // unset. The empty LC_ALL row is different: "" is passed on, and LC_MESSAGES must still
        // decide, giving "es".
        var environment = new Dictionary<string, string?> { ["LANG"] = lang, ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANGUAGE"] = language };

        Assert.Equal(expected, LanguageSetting.FromLocale(Offered, name => environment.GetValueOrDefault(name)));
    }
}

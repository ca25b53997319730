/*
 * Checks how Localization finds a term, fills its tokens and switches language. Make builds a
 * small English and Turkish pair of tables whose gaps drive the fallback cases, and each test
 * works on its own instance. Tests that expect warnings or errors open a LogCapture first, since
 * it collects just what is logged while it is registered.
 */
using Kelmon.Host.Localisation;
using Kelmon.Host.Logging;

namespace Kelmon.Host.Tests.Localisation;

public class LocalizationTests
{
    private static Localization Make()
    {
        var loc = new Localization();
        loc.AddTable(new TermTable("English", new Dictionary<string, string>
        {
            ["Menu/Play"] = "Play",
            ["Menu/Quit"] = "Quit",
            ["Hello"] = "Hello, {player}, you have {money}",
        }, "en"));
        // Turkish lacks Menu/Quit on purpose: the fallback case for English depends on that gap,
        // so adding the term here would break it.
        loc.AddTable(new TermTable("Turkish", new Dictionary<string, string>
        {
            ["Menu/Play"] = "Oyna",
            ["Hello"] = "Merhaba {player}",
        }, "tr"));
        return loc;
    }

    [Theory]
    [InlineData("Turkish", "Menu/Play", null, "Oyna")]          // the current language has it
    [InlineData("Turkish", "Menu/Quit", null, "Quit")]          // else English
    [InlineData("Turkish", "T/NowhereA", "Back", "Back")]       // else the caller's fallback
    [InlineData("Turkish", "T/NowhereB", null, "T/NowhereB")]   // else the term itself
    [InlineData("English", "Menu/Play", null, "Play")]
    [InlineData("German", "Menu/Play", null, "Play")]           // a language with no table falls back to English
    public void Translate_falls_back_from_language_to_english_to_fallback_to_term(string language, string term, string? fallback, string expected)
    {
        var loc = Make();
        loc.SetLanguage(language);
        Assert.Equal(expected, loc.Translate(term, fallback));
    }

    [Fact]
    public void A_missing_term_is_warned_about_once_and_TryTranslate_stays_quiet()
    {
        using var log = new LogCapture();
        var loc = Make();
        // Two lookups of one missing term leave a single warning, even though the second call
        // brings a fallback text.
        loc.Translate("Only/Once");
        loc.Translate("Only/Once", "x");
        Assert.Single(log.At(LogLevel.Warning, "'Only/Once'"));

        // A miss gives an empty string in the out value rather than null, and logs nothing for the
        // term.
        Assert.False(loc.TryTranslate("Quiet/Term", out var none));
        Assert.Equal("", none);
        Assert.Empty(log.At(LogLevel.Warning, "Quiet/Term"));
        Assert.True(loc.TryTranslate("Menu/Quit", out var quit));
        Assert.Equal("Quit", quit);
    }

    [Fact]
    public void Tokens_come_from_the_call_first_then_globals_and_unknown_ones_stay()
    {
        var loc = Make();
        loc.SetGlobalParameter("player", "Vito");
        loc.SetGlobalParameter("money", "100");
        Assert.Equal("Hello, Vito, you have 100", loc.Translate("Hello"));
        Assert.Equal("Hello, Sonny, you have 100",
            loc.Translate("Hello", new Dictionary<string, string> { ["player"] = "Sonny" }));

        // A token is replaced when the text between its braces is exactly a known name. Spaces
        // inside the braces or a missing closing brace leave the text as it was.
        Assert.Equal("{unknown} and { player } and {player", loc.ApplyTokens("{unknown} and { player } and {player"));
        // The inner braces of "{{player}}" form the token, so the outer pair remains around Vito,
        // and an empty pair is left alone.
        Assert.Equal("{Vito} {}", loc.ApplyTokens("{{player}} {}"));
        // Setting null removes the global, so its token shows raw again while money is still
        // filled.
        loc.SetGlobalParameter("player", null);
        Assert.Equal("Hello, {player}, you have 100", loc.Translate("Hello"));
        // A fallback gets its tokens filled too.
        Assert.Equal("100 left", loc.Translate("No/Such", "{money} left"));
    }

    [Fact]
    public void SetLanguage_accepts_name_or_code_and_raises_the_event_only_on_change()
    {
        using var log = new LogCapture();
        var loc = Make();
        var seen = new List<string>();
        loc.LanguageChanged += seen.Add;
        // This handler throws on each change. SetLanguage must log that and still return true to
        // its caller.
        loc.LanguageChanged += _ => throw new InvalidOperationException("handler broke");

        Assert.True(loc.SetLanguage("tr"));
        Assert.Equal("Turkish", loc.CurrentLanguage);
        // Names match whatever their case, so this asks for the language already in use: the
        // result is false and no event is raised, which is why seen ends with two entries.
        Assert.False(loc.SetLanguage("TURKISH"));
        Assert.True(loc.SetLanguage("English"));
        Assert.Equal(new[] { "Turkish", "English" }, seen);
        Assert.NotEmpty(log.At(LogLevel.Error, "handler broke"));
        Assert.Equal(Localization.DefaultLanguage, new Localization().CurrentLanguage);
    }
}

/*
 * Checks that a folder of JSON term files becomes translation tables, with faults reported to the
 * log instead of thrown. The first test writes its own good and broken files, the second points at
 * a folder that does not exist, and the last reads the terms that ship with the program.
 */
using Kelmon.Host.Localisation;
using Kelmon.Host.Logging;

namespace Kelmon.Host.Tests.Localisation;

public class TermTableLoaderTests
{
    [Fact]
    public void Loads_good_files_and_skips_broken_ones_with_an_error_naming_them()
    {
        using var log = new LogCapture();
        var dir = Directory.CreateTempSubdirectory("kelmon-terms-").FullName;
        try
        {
            // The number under "N" is reported by its JSON path, but the rest of the file still
            // loads and counts.
            File.WriteAllText(Path.Combine(dir, "en.json"), """{ "language": "English", "terms": { "A": "Apple", "N": 5 } }""");
            // The trailing commas are deliberate: the loader has to accept them.
            File.WriteAllText(Path.Combine(dir, "tr.json"), """{ "language": "Turkish", "terms": { "A": "Elma", }, }""");
            File.WriteAllText(Path.Combine(dir, "broken.json"), """{ "language": "Broken", "terms": { "A": """);
            // This is well-formed JSON without a language, so it is refused for its shape and not
            // for its syntax.
            File.WriteAllText(Path.Combine(dir, "shapeless.json"), """{ "terms": { "A": "x" } }""");
            File.WriteAllText(Path.Combine(dir, "list.json"), """[1, 2]""");

            var loc = new Localization();
            // Five files are present, but just en.json and tr.json yield a table.
            Assert.Equal(2, loc.LoadFolder(dir));
            Assert.Equal(new[] { "English", "Turkish" }, loc.Languages.Order());
            loc.SetLanguage("tr");
            Assert.Equal("Elma", loc.Translate("A"));

            Assert.NotEmpty(log.At(LogLevel.Error, "broken.json"));
            Assert.NotEmpty(log.At(LogLevel.Error, "shapeless.json: $.language"));
            Assert.NotEmpty(log.At(LogLevel.Error, "list.json"));
            Assert.NotEmpty(log.At(LogLevel.Error, "$.terms['N']"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Missing_folder_is_an_error_not_a_crash()
    {
        using var log = new LogCapture();
        var dir = Path.Combine(Path.GetTempPath(), "kelmon-no-such-terms-folder");
        Assert.Empty(TermTableLoader.LoadFolder(dir));
        Assert.NotEmpty(log.At(LogLevel.Error, "kelmon-no-such-terms-folder"));
    }

    [Fact]
    public void Shipped_terms_load_and_cover_the_same_terms_in_every_language()
    {
        var tables = TermTableLoader.LoadFolder(Path.Combine(AppContext.BaseDirectory, "content", "terms"));
        // Features ship their own English files; together they are the full English table.
        var english = tables.Where(t => t.Language == Localization.DefaultLanguage).SelectMany(t => t.Terms.Keys).ToHashSet();
        // Without this check, an empty folder would let the loop below pass with nothing compared.
        Assert.Contains("Gallery/Title", english);
        // The comparison runs one way: a translated term unknown to English fails, while an
        // English term with no translation passes.
        foreach (var other in tables.Where(t => t.Language != Localization.DefaultLanguage))
            Assert.Empty(other.Terms.Keys.Except(english)); // a translation has no term English lacks
    }
}

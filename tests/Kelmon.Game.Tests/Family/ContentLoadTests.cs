/*
 * Loads the economy's content files and checks them from three sides: that they hold the amounts
 * the game relies on, that named assets have English terms, and that damaged content is refused.
 * For the refusals, a row of Refusals gives one text replacement; the test applies it to the real
 * file text, loads the result through EconomyContent, and looks for an error with the expected
 * file and path.
 */
using Kelmon.Host.Content;
using KelmonGame.CollectionSystem;
using KelmonGame.Hoods;
using KelmonGame.TreeSystem;

namespace Kelmon.Game.Tests.Family;

public class ContentLoadTests
{
    [Fact]
    public void TheEconomysContentLoadsWithWhatTheGameNeeds()
    {
        var assets = EconomyContent.Load();

        var city = assets.Get<CitySO>("city")!;
        Assert.True(city.hoods.Count >= 14);
        Assert.True(city.homeHood!.isMine);
        Assert.Equal(3, city.rivalFamilies.Count);
        Assert.All(city.rivalFamilies, f => Assert.Equal(3, f.hoods.Count));
        Assert.InRange(city.hoods.Count(h => h.isFreeHood), 3, 4);

        var family = assets.Get<FamilySetupSO>("family-setup")!;
        Assert.True(family.initialTemplates.Count >= 4);

        var collection = assets.Get<CollectionSO>("collection")!;
        Assert.True(collection.allCharacterCards.Count >= 6);
        Assert.Contains(collection.allCharacterCards, c => c.key == "OldSal");
        // Counts distinct runtime types, so several boosts of the same class count once; the cards
        // together must use eight different classes.
        var kinds = collection.allCharacterCards.SelectMany(c => c.boosts).Select(b => b.GetType()).Distinct().Count();
        Assert.Equal(8, kinds);
        Assert.Equal(3, collection.allSets.Count);
        Assert.All(collection.allSets, s => Assert.InRange(s.cards.Count, 4, 6));
        // Rarities are gathered across the three sets, so each value from 1 to 5 must occur on
        // some card in a set, though not in every set.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, collection.allSets.SelectMany(s => s.cards).Select(c => (int)c.rarity).Distinct().Order());
        Assert.Equal(2, collection.packs.Count);
    }

    [Fact]
    public void EveryHoodCardSetPackAndJobHasItsEnglishTerm()
    {
        var assets = EconomyContent.Load();
        var localization = new Kelmon.Host.Localisation.Localization();
        // Terms are split over two tables, family and cards, and the list below draws on both, so
        // both have to be added before looking anything up.
        localization.AddTable(Kelmon.Host.Localisation.TermTableLoader.LoadFile(Path.Combine(AppContext.BaseDirectory, "content", "terms", "en-family.json"))!);
        localization.AddTable(Kelmon.Host.Localisation.TermTableLoader.LoadFile(Path.Combine(AppContext.BaseDirectory, "content", "terms", "en-cards.json"))!);
        localization.SetLanguage("English");

        // Hoods and jobs have their key built here from a prefix and the id or name; cards, sets,
        // packs and boosts carry their own key.
        var terms = assets.All<HoodSO>().Select(h => "Hood/" + h.Id)
            .Concat(assets.All<CardSO>().Select(c => c.locNameKey))
            .Concat(assets.All<CardSetSO>().Select(s => s.locNameKey))
            .Concat(assets.All<CardPackSO>().Select(p => p.locNameKey))
            .Concat(assets.All<BoostSO>().Select(b => b.locDescriptionKey))
            .Concat(assets.All<Job>().Select(j => "Jobs/" + j.JobName));
        Assert.All(terms, term => Assert.True(localization.TryTranslate(term, out _), $"no English term '{term}'"));
        Assert.Equal("The Docks", localization.Translate("Hood/hood-docks"));
    }

    /// <summary>
    /// The file edited and the file blamed can differ, because a broken reference is reported where
    /// it is used. Clearing the first isFreeHood in hoods.json is reported at $.hoods[1] of
    /// city.json, and renaming the OldSal card is reported in collection.json.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Refusals => new()
    {
        // file, what to replace, with what, the file and path the error names
        { "family/person-references.json", "\"femaleNames\": [\"Rosa\", \"Connie\", \"Lucia\", \"Maria\", \"Carmela\", \"Gina\", \"Teresa\", \"Angela\", \"Sofia\", \"Nina\"]", "\"femaleNames\": []", "family/person-references.json", "$.femaleNames" },
        { "family/person-references.json", "\"insideColors\": [\"#6B1E1E\", \"#2E3A4F\", \"#3F4A2C\", \"#5A4632\", \"#3B2B4F\"]", "\"insideColors\": []", "family/person-references.json", "$.insideColors" },
        { "family/city.json", "\"homeHood\": \"hood-mulberry\"", "\"homeHood\": \"hood-docks\"", "family/city.json", "$.homeHood" },
        { "family/hoods.json", "\"isFreeHood\": true", "\"isFreeHood\": false", "family/city.json", "$.hoods[1]" },
        { "collection/boosts.json", "\"formula\": \"x * 1.1\"", "\"formula\": \"x * (1.1\"", "collection/boosts.json", "$[0].formula" },
        { "collection/cards.json", "\"key\": \"OldSal\"", "\"key\": \"YoungSal\"", "collection/collection.json", "$.allCharacterCards" },
        { "family/popped.json", "\"key\": \"Knuckle\"", "\"key\": \"Knuckles\"", "family/popped.json", "$[6].key" },
        { "family/experience-levels.json", "[0, 100,", "[10, 100,", "family/experience-levels.json", "$.levelExpList[0]" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void BrokenContentIsRefusedNamingTheFileAndPath(string file, string find, string replace, string errorFile, string path)
    {
        var text = EconomyContent.Text(file);
        // Guards the row itself: if the content is reworded and the text no longer occurs, this
        // fails with a clear message before ReplaceFirst tries to slice at index -1.
        Assert.Contains(find, text);
        var broken = ReplaceFirst(text, find, replace);

        var e = Assert.Throws<ContentException>(() => EconomyContent.Load((file, broken)));

        // One error with both the file and the path is enough; the same breakage may cause further
        // errors.
        Assert.Contains(e.Errors, error => error.File == errorFile && error.Path == path);
    }

    /// <summary>
    /// Changes the first occurrence only, so a row such as isFreeHood breaks one hood and leaves
    /// later ones as they were. The text must occur, since IndexOf returns -1 otherwise.
    /// </summary>
    private static string ReplaceFirst(string text, string find, string replace)
    {
        var i = text.IndexOf(find, StringComparison.Ordinal);
        return text[..i] + replace + text[(i + find.Length)..];
    }
}

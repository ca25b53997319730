/*
 * Builds the scene that the collection's tests run in, along with fixture cards for them. A test
 * calls BootCollection once, which fills the scene, boots the engine and plays one frame; after
 * that it works through Cards, Collection and Popups and moves time on with Play. SaveAndRelaunch
 * carries the saved state over to a new start. CardFixtures makes cards, sets, packs and albums in
 * memory, so a test can pass an album to BootCollection instead of relying on the game's content.
 */
using System.Numerics;
using Kelmon.Game.Tests.Family;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Calendar;
using KelmonGame.CollectionSystem;
using KelmonGame.Economy;
using KelmonGame.Pause;
using KelmonGame.Popups;
using KelmonGame.RewardSystem;

namespace Kelmon.Game.Tests.Collection;

/// <summary>
/// The economy's scene with the clock, the pause, the popup queue and the collection's screens,
/// from the game's content or with the collection swapped for a small hand-made one.
/// </summary>
public abstract class CollectionTest : EconomyTest
{
    /// <summary>
    /// Null until BootCollection has filled the scene, so don't read it earlier.
    /// </summary>
    protected CollectionSceneParts Cards { get; private set; } = null!;

    protected CollectionManager Collection => Parts.Collection!;

    protected PopupManager Popups => PopupManager.Instance;

    /// <summary>Builds and starts the scene; <paramref name="fixture"/> replaces the content's collection before anything starts.</summary>
    protected void BootCollection(CollectionSO? fixture = null, IReadOnlyList<DeveloperGrant>? grants = null, Kelmon.Host.Audio.IAudioBackend? audio = null)
    {
        // Sprites, terms and audio output are set up before the scene is filled, so the screens
        // built there can already use them.
        UiSystem.Of(Engine).Sprites = SharedSprites;
        var terms = new Kelmon.Host.Localisation.Localization();
        terms.LoadFolder(Path.Combine(AppContext.BaseDirectory, "content", "terms"));
        KelmonGame.Localisation.GameLanguage.Use(terms);
        if (audio != null) KelmonGame.Audio.AudioOutput.Install(Engine, audio);
        Scene(0, scene =>
        {
            new SceneObject(nameof(PauseManager)).AddComponent<PauseManager>();
            new SceneObject(nameof(TimeController)).AddComponent<TimeController>();
            new SceneObject(nameof(PopupManager)).AddComponent<PopupManager>();
            if (audio != null)
            {
                var manager = new KelmonGame.Audio.AudioManager();
                // The sound tables are filled before the manager joins its scene object, so it
                // never runs there with empty ones.
                Sounds.FillTables(manager, null);
                new SceneObject(nameof(KelmonGame.Audio.AudioManager)).AddComponent(manager);
            }
            Parts = EconomyScene.Populate(scene, Assets, grants);
            // The album has to be swapped before Engine.Boot, or the collection would start with
            // the content's cards.
            if (fixture != null) Parts.Collection!.Configure(fixture);
            // The family tab is made by hand and put in front of the content's tabs; selectOnStart
            // makes it the one open at the start, not a collection tab.
            var family = new KelmonGame.BottomBar.NavBarTabData { Id = "tab-family", tabName = "FamilyTree", icon = "Nav/Tab/FamilyTree", labelTerm = "Family", selectOnStart = true };
            KelmonGame.BottomBar.BottomBarBuilder.Build(new KelmonGame.BottomBar.BottomBarLook { Id = "look" }, Assets.All<KelmonGame.BottomBar.NavBarTabData>().Prepend(family));
            Cards = CollectionScene.Populate(Assets);
        });
        Engine.Boot();
        // One frame is played so that work left for the first update is done before the test looks
        // at anything.
        Host.Step();
    }

    /// <summary>The game's own sound table.</summary>
    protected static KelmonGame.Audio.SoundLibrary Sounds => SoundTable.Value;

    /// <summary>
    /// Lazy reads and parses the file on first use and then hands the same library to later tests
    /// in the run, so a test must not change it.
    /// </summary>
    private static readonly Lazy<KelmonGame.Audio.SoundLibrary> SoundTable = new(() =>
    {
        // Both assemblies are passed because the database finds asset types in them: ConfigAsset
        // lives in the host's and SoundLibrary in the game's.
        var database = new Kelmon.Host.Content.AssetDatabase(new[] { typeof(Kelmon.Host.Content.ConfigAsset).Assembly, typeof(EconomyScene).Assembly });
        var path = Path.Combine(AppContext.BaseDirectory, "content", "assets", "core", "sounds.json");
        database.LoadTexts(new[] { new KeyValuePair<string, string>("core/sounds.json", File.ReadAllText(path)) });
        return database.Get<KelmonGame.Audio.SoundLibrary>(KelmonGame.Audio.SoundLibrary.DefaultId)!;
    });

    /// <summary>Plays <paramref name="seconds"/> of frames.</summary>
    protected void Play(double seconds) => Host.Play(seconds);

    /// <summary>Saves as the game does and starts again on the same folder.</summary>
    protected void SaveAndRelaunch()
    {
        // A failed save stops the test here, before a relaunch on old data could give a misleading
        // result.
        Assert.True(Engine.Persist("test"));
        Relaunch();
    }
}

/// <summary>Small hand-made cards, sets and packs.</summary>
public static class CardFixtures
{
    public static CardSO Card(string key, int rarity = 1) => new() { Id = "card-" + key, key = key, rarity = (CardRarity)rarity };

    public static CharacterCardSO Character(string key, int rarity = 1, int shards = 10) =>
        new() { Id = "card-" + key, key = key, rarity = (CardRarity)rarity, shardsRequired = shards };

    public static CardSetSO Set(string key, params CardSO[] cards)
    {
        var set = new CardSetSO { Id = "set-" + key, setKey = key };
        set.cards.AddRange(cards);
        return set;
    }

    /// <summary>A pack that only ever draws Star1 cards.</summary>
    public static CardPackSO LowPack(string key, int perPull, params CardSetSO[] sets)
    {
        // Only rarity 1 has weight. If the sets hold no such card, GachaEngine falls back to the
        // whole pack, so give it at least one.
        var pack = new CardPackSO { Id = "pack-" + key, packKey = key, cardsPerPull = perPull, rarityWeights = new[] { 1f, 0f, 0f, 0f, 0f } };
        pack.cardSets.AddRange(sets);
        return pack;
    }

    /// <summary>
    /// Characters go into their own list, not into a set, and a list left null adds nothing.
    /// </summary>
    public static CollectionSO AlbumOf(IEnumerable<CardSetSO> sets, IEnumerable<CharacterCardSO>? characters = null, IEnumerable<RewardSO>? allSetsRewards = null)
    {
        var c = new CollectionSO { Id = "collection" };
        c.allSets.AddRange(sets);
        if (characters != null) c.allCharacterCards.AddRange(characters);
        if (allSetsRewards != null) c.allSetsCompletionRewards.AddRange(allSetsRewards);
        return c;
    }
}

/// <summary>A reward that counts its grants.</summary>
public sealed class CountingReward : RewardSO
{
    public int Granted;

    /// <summary>
    /// Ignores position, amount and context; one call counts as one grant, whatever its value.
    /// </summary>
    public override void RewardPlayer(Vector3 screenPosition, bool uiSpace, float adjustedValue, KelmonGame.RewardSystem.QAContext? context) => Granted++;
}

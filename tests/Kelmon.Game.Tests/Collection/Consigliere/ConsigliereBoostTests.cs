/*
 * Checks which boost the equipped consigliere card gives and how the equipped card is kept between
 * runs. The boost tests create a bare ConsigliereManager, equip a card with SetConsigliere and
 * read values through GetBoost, which returns the caller's default when it has no usable result.
 * The storage tests write a card key to Prefs first and then boot a scene, because the manager
 * looks the key up in the collection while it is created or started.
 */
using Kelmon.Game.Tests.Family;
using Kelmon.Host.Core;
using Kelmon.Host.Storage;
using KelmonGame.CollectionSystem;

namespace Kelmon.Game.Tests.Collection.Consigliere;

public class ConsigliereBoostTests : EconomyTest
{
    /// <summary>
    /// No scene is booted here, so the manager starts with no card equipped.
    /// </summary>
    private ConsigliereManager Manager() => new SceneObject("Consigliere").AddComponent<ConsigliereManager>();

    /// <summary>
    /// Maps a kind name to the generic call, since attribute data can't carry a type argument
    /// directly. x is passed both as the formula's input and as the default, so getting x back
    /// means that no boost applied.
    /// </summary>
    private static float Ask(ConsigliereManager m, string kind, float x) => kind switch
    {
        nameof(HoodIncomeBoostSO) => m.GetBoost<HoodIncomeBoostSO>(x, x),
        nameof(HoodCrewBoostSO) => m.GetBoost<HoodCrewBoostSO>(x, x),
        nameof(IncomeMultiplierBoostSO) => m.GetBoost<IncomeMultiplierBoostSO>(x, x),
        nameof(CrewBonusBoostSO) => m.GetBoost<CrewBonusBoostSO>(x, x),
        nameof(ConstructionSpeedBoostSO) => m.GetBoost<ConstructionSpeedBoostSO>(x, x),
        nameof(DiplomacyBoostSO) => m.GetBoost<DiplomacyBoostSO>(x, x),
        nameof(BattleBoostSO) => m.GetBoost<BattleBoostSO>(x, x),
        nameof(PoliceAttentionReductionBoostSO) => m.GetBoost<PoliceAttentionReductionBoostSO>(x, x),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    // card of the content, boost kind, x, result
    [InlineData("card-old-sal", nameof(HoodIncomeBoostSO), 1f, 1.1f)]
    [InlineData("card-old-sal", nameof(IncomeMultiplierBoostSO), 8f, 10f)]
    [InlineData("card-rocco", nameof(HoodCrewBoostSO), 1f, 1.1f)]
    [InlineData("card-rocco", nameof(CrewBonusBoostSO), 4f, 5f)]
    [InlineData("card-accountant", nameof(IncomeMultiplierBoostSO), 8f, 12f)]
    [InlineData("card-lucky-lucia", nameof(BattleBoostSO), 0.3f, 0.4f)]
    [InlineData("card-lucky-lucia", nameof(DiplomacyBoostSO), 0.5f, 0.6f)]
    [InlineData("card-judge-harlan", nameof(PoliceAttentionReductionBoostSO), 10f, 8f)]
    [InlineData("card-builder", nameof(ConstructionSpeedBoostSO), 1f, 1.2f)]
    // kinds the card does not carry give the caller's value back
    [InlineData("card-builder", nameof(BattleBoostSO), 0.3f, 0.3f)]
    [InlineData("card-old-sal", nameof(PoliceAttentionReductionBoostSO), 3f, 3f)]
    public void EachKindEvaluatesTheEquippedCardsFirstBoostOfThatKind(string cardId, string kind, float x, float expected)
    {
        var manager = Manager();
        // With no card equipped, the asked kind and the hood income kind must both return x
        // unchanged.
        foreach (var k in new[] { kind, nameof(HoodIncomeBoostSO) }) Assert.Equal(x, Ask(manager, k, x));

        manager.SetConsigliere(Assets.Get<CharacterCardSO>(cardId));

        // Compared to four decimals, because the formulas give floats such as 0.3 raised to 0.4.
        Assert.Equal(expected, Ask(manager, kind, x), 4);
    }

    [Fact]
    public void OnlyTheFirstBoostOfAKindCountsAndABadResultGivesTheDefault()
    {
        var manager = Manager();
        var card = new CharacterCardSO { Id = "c", key = "C" };
        // With x = 1 this gives 2. The next boost, of the same kind, would give 3 and must be
        // ignored, not added or multiplied in.
        card.boosts.Add(new HoodIncomeBoostSO { Id = "a", formula = "x * 2" });
        card.boosts.Add(new HoodIncomeBoostSO { Id = "b", formula = "x * 3" });
        // 0.3 / 0 is infinity, and infinity times 0 is NaN, so the default 0.3 comes back.
        card.boosts.Add(new BattleBoostSO { Id = "nan", formula = "x / 0 * 0" });
        // Infinity is refused as well, which leaves the default 0.5.
        card.boosts.Add(new DiplomacyBoostSO { Id = "inf", formula = "x / 0" });
        // With x = 1 the formula gives 0, which also counts as unusable, so the result is the
        // default 1.
        card.boosts.Add(new ConstructionSpeedBoostSO { Id = "zero", formula = "x - 1" });
        // The formula names y, while the value is supplied as x; it can't be evaluated and the
        // default 4 is returned.
        card.boosts.Add(new PoliceAttentionReductionBoostSO { Id = "unknown", formula = "y * 2" });
        manager.SetConsigliere(card);

        Assert.Equal(2f, manager.GetBoost<HoodIncomeBoostSO>(1f, 1f));
        Assert.Equal(0.3f, manager.GetBoost<BattleBoostSO>(0.3f, 0.3f));
        Assert.Equal(0.5f, manager.GetBoost<DiplomacyBoostSO>(0.5f, 0.5f));
        Assert.Equal(1f, manager.GetBoost<ConstructionSpeedBoostSO>(1f, 1f));
        Assert.Equal(4f, manager.GetBoost<PoliceAttentionReductionBoostSO>(4f, 4f));
    }

    [Theory]
    // the collection is made before the manager (restored at creation) or after it (restored at start)
    [InlineData(true)]
    [InlineData(false)]
    public void TheStoredCardIsBackWithoutAnAnnouncementAndClearingStoresNothing(bool collectionFirst)
    {
        // The key must be stored before the scene exists, because the restore happens during
        // creation or start.
        Prefs.SetString(ConsigliereManager.SaveKey, "Accountant");
        // The entries may be null, since clearing announces a null card.
        var heard = new List<CharacterCardSO?>();
        ConsigliereManager manager = null!;
        Scene(0, _ =>
        {
            void MakeCollection()
            {
                var collection = new CollectionManager();
                // Configured before it joins the scene, so a manager created next can already find
                // the card by its key.
                collection.Configure(Assets.Get<CollectionSO>("collection")!);
                new SceneObject("Collection").AddComponent(collection);
            }
            if (collectionFirst) MakeCollection();
            manager = new ConsigliereManager();
            // listening before the manager exists, so an announcement of the restore would be heard
            manager.OnConsigliereChanged += heard.Add;
            new SceneObject("Consigliere").AddComponent(manager);
            if (!collectionFirst) MakeCollection();
        });
        Engine.Boot();
        Host.Step();

        Assert.Equal("Accountant", manager.ActiveConsigliere?.key);
        // Restoring is silent; listeners hear of later changes alone.
        Assert.Empty(heard);

        manager.ClearConsigliere();

        Assert.Equal(new CharacterCardSO?[] { null }, heard);
        // "absent" would come back if the entry were gone, so this shows that clearing overwrites
        // the entry and does not delete it.
        Assert.Equal("", Prefs.GetString(ConsigliereManager.SaveKey, "absent"));
        Assert.Null(manager.ActiveConsigliere);
    }

    [Fact]
    public void AStoredKeyNoCardHasEquipsNothingAndStaysStored()
    {
        Prefs.SetString(ConsigliereManager.SaveKey, "Retired");
        var parts = BootEconomy();

        Assert.Null(parts.Consigliere!.ActiveConsigliere);
        // A failed lookup must not overwrite the stored key.
        Assert.Equal("Retired", Prefs.GetString(ConsigliereManager.SaveKey));
    }
}

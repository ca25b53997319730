/*
 * Runs the diplomacy panel over the small city and checks how its sets of offers are drawn, kept,
 * paid for and validated. The constructor builds the city and then the panels from the loaded
 * content, and the tests drive the panel by opening it for a hood or by clicking its buttons.
 * Offers made by hand replace the loaded ones where a test needs a known pool, cost or reward. The
 * last tests swap the content files for broken text and expect loading itself to fail.
 */
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Game.Tests.Core;
using KelmonGame.City;
using KelmonGame.EventSystem;
using KelmonGame.Hoods;
using KelmonGame.QASystem;
using KelmonGame.RewardSystem;
using KelmonGame.Saving;

namespace Kelmon.Game.Tests.City;

public class DiplomacyTests : CoreTest
{
    private readonly TinyCity _city;
    private readonly CityPanelParts _panels;

    public DiplomacyTests()
    {
        Engine.Renderer = new Kelmon.Host.Rendering.HeadlessRenderer(540, 1170);
        _city = new TinyCity();
        var rig = new SceneObject("rig");
        var mover = (CameraMover)rig.AddComponent(new CameraMover());
        var content = CityContent.Load().Get<DiplomacySO>(DiplomacySO.DefaultId)!;
        _panels = CityPanels.Build(new SceneObject("City"), content, mover);
    }

    private DiplomacyUI Talks => _panels.Diplomacy;

    /// <summary>
    /// The key repeats the id, and without a reward the rate is dropped, because no
    /// RewardWithChance is made at all.
    /// </summary>
    private static DiplomacyOptionSO Option(string id, DiplomacyOptionType type, QADialogCostSO? cost = null, float rate = 1f, RewardSO? reward = null) =>
        new() { Id = id, key = id, diplomacyOptionType = type, costSO = cost, rewardWithChance = reward != null ? new RewardWithChance { rate = rate, rewardSO = reward } : null };

    [Fact]
    public void EverySetShowsBothNormalOffersOnceWhenThereAreExactlyTwo()
    {
        // With the pool cut to two Normal offers, a set can only show both if no offer is drawn
        // twice; a repeat would give a and a.
        Talks.diplomacyOptions.RemoveAll(o => o.diplomacyOptionType == DiplomacyOptionType.Normal);
        var a = Option("a", DiplomacyOptionType.Normal);
        var b = Option("b", DiplomacyOptionType.Normal);
        Talks.diplomacyOptions.AddRange(new[] { a, b });

        for (var round = 0; round < 20; round++)
        {
            Talks.CreateAnswers();
            var normal = Talks.createdButtons.Select(x => x.diplomacyOptionSO!).Where(o => o.diplomacyOptionType == DiplomacyOptionType.Normal).ToList();
            Assert.Equal(new[] { "a", "b" }, normal.Select(o => o.Id).OrderBy(x => x));
            Assert.Equal(5, Talks.createdButtons.Count);
            // The child count stays at five over the rounds, so the buttons of the previous set
            // must have left the parent.
            Assert.Equal(5, Talks.answerParent!.Children.Count);
        }
    }

    [Fact]
    public void ASetStaysUntilAChoiceAndTheChoiceGoesBackToTheProfile()
    {
        var profiles = new List<Hood>();
        EventManager.StartListening<Hood>(HoodUI.EnemyProfileEvent, h => profiles.Add(h));
        Talks.Open(_city.RivalNear);
        var first = Talks.createdButtons.ToList();
        // Hiding the panel directly is not a choice, so opening it for another hood must bring
        // back the same buttons.
        Talks.panel!.SetActive(false);
        Talks.Open(_city.RivalFar);
        Assert.Equal(first, Talks.createdButtons);

        // An offer without a cost is picked so that lack of money cannot block the click.
        var free = Talks.createdButtons.First(b => b.diplomacyOptionSO!.costSO == null);
        free.OnClick();

        Assert.False(Talks.panel.ActiveSelf);
        Assert.Equal(new[] { _city.RivalFar }, profiles);
        Assert.NotEqual(first, Talks.createdButtons);
    }

    [Fact]
    public void AnOfferTheFamilyCannotPayChangesNothing()
    {
        SaveData.Money = 0;
        var reward = new CountingReward { Id = "r" };
        // The cost of 10 is lifted to the cap of 500, which is the amount the label must show. The
        // rate of 1 makes the reward certain once paid, so a count of zero can only mean that the
        // offer was refused.
        var offer = Option("dear", DiplomacyOptionType.Normal, new MoneyCostSO { Id = "c", cost = 10, costMinimumCap = 500 }, 1f, reward);
        // One button is cloned and wired by hand instead of calling CreateAnswers, which would
        // choose the offer itself.
        var button = Talks.buttonDiplomacyOptions[0];
        var made = Templates.Instantiate(button.Owner, Talks.answerParent).GetComponent<ButtonDiplomacyOption>()!;
        made.diplomacyUI = Talks;
        Talks.hood = _city.RivalNear;
        made.SetDiplomacyOption(offer);
        Talks.panel!.SetActive(true);

        made.OnClick();

        Assert.Equal(0, reward.Granted);
        Assert.True(Talks.panel.ActiveSelf);
        Assert.Contains("<sprite name=Money></size>-500", made.costText!.Text);
        Assert.Contains("%100", made.rateText!.Text);
    }

    private sealed class CountingReward : RewardSO
    {
        public int Granted;

        public override void RewardPlayer(System.Numerics.Vector3 screenPosition, bool uiSpace, float adjustedValue, QAContext? context) => Granted++;
    }

    /// <summary>
    /// Each row holds panel fields and a piece of the expected message. The first asks for 5
    /// answers from 4 kinds, the second could need 4 Normal offers where the list has 3, and the
    /// third gives one colour, which leaves Rv without a look.
    /// </summary>
    public static TheoryData<string, string> BrokenPanels => new()
    {
        { "\"answerCount\": 5, \"diplomacyOptionTypes\": [\"Normal\", \"Risk\", \"Rv\", \"Risk\"]", "at least 5 kinds" },
        { "\"answerCount\": 5, \"diplomacyOptionTypes\": [\"Normal\", \"Normal\", \"Normal\", \"Normal\", \"Risk\", \"Rv\"]", "4 Normal offers, but only 3" },
        { "\"answerCount\": 2, \"diplomacyOptionTypes\": [\"Rv\", \"Rv\"], \"buttonColors\": [\"#000000\"]", "Rv offers have no button look" },
    };

    [Theory]
    [MemberData(nameof(BrokenPanels))]
    public void ContentThatCannotMakeASetIsRefused(string fields, string problem)
    {
        // Three colours are added only where the row brings none, so the first two rows fail for
        // their own reason and not for a missing button look.
        var text = "[{ \"$type\": \"DiplomacySO\", \"id\": \"diplomacy\", " + fields +
                   (fields.Contains("buttonColors") ? "" : ", \"buttonColors\": [\"#000000\", \"#000000\", \"#000000\"]") +
                   ", \"diplomacyOptions\": [\"diplomacy-gift\", \"diplomacy-dinner\", \"diplomacy-truck\", \"diplomacy-protection\", \"diplomacy-poach\", \"diplomacy-favour\", \"diplomacy-tip\"] }]";
        // The panel entry is taken out of the second text, so the broken panel is the only
        // DiplomacySO in these two.
        var e = Assert.Throws<ContentException>(() => CityContent.Load(("city/diplomacy-panel.json", text), ("city/diplomacy.json", WithoutPanel())));
        Assert.Contains(problem, e.Message);
    }

    private static string WithoutPanel()
    {
        var all = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(CityContent.AssetsDir, "city", "diplomacy.json")))!.AsArray();
        var kept = new System.Text.Json.Nodes.JsonArray();
        // A JSON node can have only one parent, so adding it to the new array without a clone
        // would throw.
        foreach (var node in all.ToList())
            if (node!["$type"]!.GetValue<string>() != "DiplomacySO") kept.Add(node.DeepClone());
        return kept.ToJsonString();
    }
}

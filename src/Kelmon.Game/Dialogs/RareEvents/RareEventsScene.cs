/*
 * Turns the rare-event settings into panels and wires their buttons. Populate calls one builder
 * per panel; a builder makes its window with Shell, fills it through the small part helpers and
 * puts the panel's component on an object beside the window. The five timed panels finish in
 * Attach, which pairs them with a RareEvent, while the gang result and the two war panels get an
 * ActivateKey and no timer. Shell leaves its windows active and notes them in the static Built
 * list, which Populate hides and empties once the builders have run.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.Dialogs;
using KelmonGame.Extensions;
using KelmonGame.Hoods;
using KelmonGame.HudButtons;
using KelmonGame.PersonCards;
using KelmonGame.RewardSystem;

namespace KelmonGame.RareEvents;

/// <summary>What <see cref="RareEventsScene.Populate"/> made.</summary>
public sealed record RareEventsParts(
    GangRaidUI GangRaid, GangResultUI GangResult, PoliceRaidUI PoliceRaid, PersonDeathUI Death, PersonJobUI Job, PersonMemberUI Member,
    WarSucceedUI WarWon, WarFailedUI WarLost, RareEventSetter Setter);

/// <summary>
/// Puts the rare events into the game scene: each panel with its timer on one object, the gang
/// raid's result panel and the two war result panels, all on one canvas between the family's
/// panels and the dialogs, from the content's <see cref="RareEventsSO"/>. Call it after the dialogs.
/// </summary>
public static class RareEventsScene
{
    public const int SortingOrder = 125;
    public const string GangRaidEvent = "RareEvent.GangRaid";
    /// <summary>
    /// The width is shared by the windows here; shorter panels replace just the height. Positions
    /// inside a window count from its centre with y growing downwards, so this one runs from -750
    /// to 750.
    /// </summary>
    public static readonly Vector2 WindowSize = new(1000f, 1500f);
    public static readonly Vector2 CardSize = new(900f, 330f);

    /// <summary>
    /// Returns null when there are no assets or they lack the rare-events entry. Without dialogs
    /// the panels are still built, but the police raid and the death panel get null for their
    /// dialog systems.
    /// </summary>
    public static RareEventsParts? Populate(AssetDatabase? assets, DialogsSceneParts? dialogs, IReadOnlyList<PlannedRaise>? raises = null)
    {
        if (raises is { Count: > 0 })
        {
            // The planned raises are set up before the content check, so they are in the scene
            // even when no rare events follow. The list is filled before the component joins its
            // object, so its start code can't meet an empty one.
            var raiser = new DeveloperRaise();
            raiser.planned.AddRange(raises);
            new SceneObject(nameof(DeveloperRaise)).AddComponent(raiser);
        }
        var content = assets?.Get<RareEventsSO>(RareEventsSO.DefaultId);
        if (content == null)
        {
            // Missing assets return quietly; assets without the entry are logged as an error.
            if (assets != null) Log.Error($"[RareEvents] the content has no {nameof(RareEventsSO)} '{RareEventsSO.DefaultId}'; no rare events will come");
            return null;
        }
        var canvas = UiFactory.Canvas("RareEventsCanvas", SortingOrder);
        var root = canvas.Owner;

        var gang = GangRaid(root, content);
        var police = PoliceRaid(root, content, dialogs?.Systems?.Interrogation);
        var death = Death(root, content, dialogs?.Main);
        var job = Job(root, content);
        var member = Member(root, content);
        var gangResult = GangResult(root, content);
        var won = WarWon(root, content);
        var lost = WarLost(root, content);

        // Hiding waits until the last builder is done, because captions are looked up while the
        // windows are active. The list is static and outlives this call, so it is cleared;
        // otherwise a second Populate would go through the first scene's panels again.
        foreach (var panel in Built) panel.SetActive(false);
        Built.Clear();

        var setter = new RareEventSetter();
        // The five panels listed went through Attach, which sets rareEvent, so the null-forgiving
        // mark holds. A panel added here without Attach would put a null into the setter's list.
        setter.rareEvents.AddRange(new RareEventUI[] { gang, police, death, job, member }.Select(p => p.rareEvent!));
        new SceneObject(nameof(RareEventSetter), root).AddComponent(setter);
        return new RareEventsParts(gang, gangResult, police, death, job, member, won, lost, setter);
    }

    // ---- the panels ----

    private static GangRaidUI GangRaid(SceneObject root, RareEventsSO content)
    {
        var shell = Shell(root, "GangRaidPanel", "GangRaid.Title", "Gang raid", WindowSize);
        var w = shell.Window.Owner;
        // The reward list is copied, so adding or removing entries in the panel leaves the asset's
        // list as it was. The reward assets in it are still shared.
        var ui = new GangRaidUI { panel = shell.Root, maximumRelation = content.maximumRelation, rewardSOs = new(content.gangRaid.rewards) };
        ui.personalUI = Portrait(w, -220f, -420f, 220f);
        ui.enemyPersonalUI = Portrait(w, 220f, -420f, 220f);
        CardParts.Text("Versus", w, "VS", 60f, NoirPalette.Blood, 0f, -420f, 120f, 80f, bold: true);
        ui.infoTextUI = Paragraph(w, "Info", -80f, 200f);
        // Answers stack downwards in steps of 160, which leaves 30 between buttons 130 high: 150,
        // 310, 470, 630. A fifth would be placed at 790, past the window's lower edge at 750.
        var y = 150f;
        foreach (var answer in content.gangRaidAnswers)
        {
            // An ad outranks a cost: an answer with both isRV and a cost is named "RaidAnswerRV".
            var name = answer.isRV ? "RaidAnswerRV" : answer.cost != null ? "RaidAnswerCost" : "RaidAnswer";
            // The click handler stays null here because the wiring further down depends on whether
            // an ad pays for the answer.
            var button = PanelParts.Button(w, name, answer.text, answer.text, 0f, y, null, 900f, 130f);
            var label = button.GetComponentInChildren<Label>()!;
            label.RichText = true;
            // The AnswerButton receives this label as tmpText and the term as text, so the label's
            // own term is dropped to leave the caption to it.
            label.TermKey = null;
            var answerButton = new AnswerButton { text = answer.text, tmpText = label, costSO = answer.cost, isRV = answer.isRV };
            button.Owner.AddComponent(answerButton);
            // A rewarded answer counts when the ad has been watched, not on the click itself; a
            // plain one counts on the click. Both ways end in OnClick.
            if (answer.isRV) RewardedButtons.Attach(button, "RV_GangRaid").OnRewardedWatched += answerButton.OnClick;
            else button.AddListener(answerButton.OnClick);
            // answerButton is declared inside the loop, so each handler captures its own button
            // and ButtonClick learns which answer was chosen.
            answerButton.OnClicked += () => ui.ButtonClick(answerButton);
            ui.answers.Add(answerButton);
            y += 160f;
        }
        return Attach(root, ui, content.gangRaid);
    }

    private static PoliceRaidUI PoliceRaid(SceneObject root, RareEventsSO content, QASystem.QAEventSystemInterrogation? interrogation)
    {
        var shell = Shell(root, "PoliceRaidPanel", "PoliceRaid.Title", "Police raid", WindowSize);
        var w = shell.Window.Owner;
        var ui = new PoliceRaidUI
        {
            panel = shell.Root, titleText = shell.Title, qAEventSystemInterrogation = interrogation,
            policeRaidSOs = new(content.policeRaids), rewardSOs = new(content.policeRaid.rewards),
        };
        // Raids bring their own titles (PoliceRaidSO.GetTitle), so the window's title is cut loose
        // from its fixed term and handed to the panel as titleText.
        shell.Title.TermKey = null;
        ui.personalUI = Portrait(w, 0f, -420f, 240f);
        var reason = Paragraph(w, "Reason", -70f, 260f);
        // The typewriter sits on the label's own object, and the panel holds the typewriter
        // instead of the label.
        ui.reasonText = reason.Owner.AddComponent<Typewriter>();
        ui.rewardPanel = Rewards(w, 230f);
        PanelParts.Button(w, "PoliceRaidClose", "PoliceRaid.Accept", "Take the loss", 0f, 480f, ui.Close, 800f, 120f);
        var rv = PanelParts.Button(w, "PoliceRaidRV", "PoliceRaid.Bribe", "Bribe the captain", 0f, 620f, null, 800f, 120f);
        // No click handler is passed for the bribe; OnRVWatched runs once the ad was watched.
        RewardedButtons.Attach(rv, "RV_PoliceRaid").OnRewardedWatched += ui.OnRVWatched;
        return Attach(root, ui, content.policeRaid);
    }

    private static PersonDeathUI Death(SceneObject root, RareEventsSO content, QASystem.QAEventSystemMain? main)
    {
        var shell = Shell(root, "DeathPanel", "Death.Title", "Rest in peace", new Vector2(WindowSize.X, 1150f));
        var w = shell.Window.Owner;
        var ui = new PersonDeathUI
        {
            panel = shell.Root, qAEventSystemMain = main, deathReasons = new(content.deathCauses), rewardSOs = new(content.death.rewards),
        };
        ui.personalUI = Portrait(w, 0f, -250f, 260f);
        ui.deathNoteText = Paragraph(w, "DeathNote", 150f, 220f);
        // A bare container, not a RewardPanel: rewardPanel stays null here, so the base Reward
        // would do nothing for this panel.
        ui.rewardPanelOld = CardParts.Rect("OldRewards", w, 0f, 300f, 900f, 10f).Owner;
        PanelParts.Button(w, "DeathClose", "Death.Close", "Farewell", 0f, 1150f / 2f - 100f, ui.Close, 500f, 120f);
        return Attach(root, ui, content.death);
    }

    private static PersonJobUI Job(SceneObject root, RareEventsSO content)
    {
        // The panel object comes first because its methods are passed as the buttons' handlers;
        // the parts TwoChoices returns are stored in it afterwards.
        var ui = new PersonJobUI { rewardSOs = new(content.newJob.rewards) };
        // The tuple is unpacked by position: description, answers, plain card, rewarded card,
        // closing group. The two cards share a type, as do the two groups, so a swap would compile
        // and go unnoticed.
        var parts = TwoChoices(root, ui, "Job", "NewJob.Title", "A job offer", "NewJob.Close", "Good", ui.AssignJob, ui.SetBestJob, ui.Close);
        (ui.descriptionText, ui.answers1, ui.answerPersonalUI, ui.answerPersonalUI_RV, ui.answers2) = parts;
        return Attach(root, ui, content.newJob);
    }

    private static PersonMemberUI Member(SceneObject root, RareEventsSO content)
    {
        var ui = new PersonMemberUI { rewardSOs = new(content.newMember.rewards) };
        // Both cards lead to AnswerButton: false from the plain one, true from the one an ad paid
        // for.
        var parts = TwoChoices(root, ui, "Member", "NewMember.Title", "A new face", "NewMember.Close", "Welcome",
            () => ui.AnswerButton(false), () => ui.AnswerButton(true), ui.OKButton);
        (ui.descriptionText, ui.answersPanel, ui.answerPersonalUI, ui.answerPersonalUI_RV, ui.okPanel) = parts;
        return Attach(root, ui, content.newMember);
    }

    /// <summary>
    /// The job and member panels: the subject's card and a description over two choice cards, the
    /// plain one (name + "Answer") and the one an ad pays for (name + "AnswerRV"); once chosen, the
    /// reward panel and a closing button (name + "Close") in a group of their own.
    /// </summary>
    private static (Label Description, SceneObject Answers, PersonUI Plain, PersonUI Rewarded, SceneObject Done) TwoChoices(
        SceneObject root, RareEventUI ui, string name, string titleTerm, string title, string closeTerm, string close,
        Action plain, Action rewarded, Action onClose)
    {
        var shell = Shell(root, name + "Panel", titleTerm, title, WindowSize);
        var w = shell.Window.Owner;
        ui.panel = shell.Root;
        ui.personalUI = Portrait(w, 0f, -520f, 180f);
        var description = Paragraph(w, "Description", -215f, 110f);
        // The cards are 330 high at -180 and 180, so they span -345 to 345 inside this group's 720
        // and leave 30 between them.
        var answers = CardParts.Rect("Answers", w, 0f, 190f, CardSize.X, 720f).Owner;
        var first = Choice(answers, name + "Answer", -180f);
        first.button?.AddListener(plain);
        var second = Choice(answers, name + "AnswerRV", 180f);
        // The placement key is built from the name: "Job" gives "RV_NewJob" and "Member" gives
        // "RV_NewMember". Renaming a panel changes its key too.
        if (second.button is { } paid) RewardedButtons.Attach(paid, "RV_New" + name).OnRewardedWatched += rewarded;
        // The rewards lie over the area of the answers group and start hidden, so the answers have
        // to go before the rewards are shown.
        ui.rewardPanel = Rewards(w, 50f);
        var done = CardParts.Rect("Done", w, 0f, 560f, 600f, 140f).Owner;
        PanelParts.Button(done, name + "Close", closeTerm, close, 0f, 0f, onClose, 460f, 120f);
        // Hidden after its button is built, so the button can still find its caption while active.
        done.SetActive(false);
        return (description, answers, first, second, done);
    }

    private static GangResultUI GangResult(SceneObject root, RareEventsSO content)
    {
        var shell = Shell(root, "GangResultPanel", "GangRaid.Title", "Gang raid", new Vector2(WindowSize.X, 1250f));
        var w = shell.Window.Owner;
        var half = 1250f / 2f;
        var ui = new GangResultUI { ActivateKey = Hood.OnHoodDefend, panel = shell.Root, rewardSOs = new(content.gangResultRewards) };
        // This heading and the next share one spot, so they are readable only while one of them is
        // hidden.
        ui.defendedObjects.Add(Heading(w, "Defended", "GangResult.Defended", "The hood held", NoirPalette.Emerald, -half + 160f));
        ui.defeatedObjects.Add(Heading(w, "Defeated", "GangResult.Defeated", "The hood is lost", NoirPalette.Blood, -half + 160f));
        ui.hoodNameTexts.Add(CardParts.Text("HoodName", w, "", 44f, NoirPalette.Bone, 0f, -half + 240f, 800f, 56f, bold: true));
        ui.personalUI = Portrait(w, 0f, -200f, 220f);
        var tiles = CardParts.Rect("Losses", w, 0f, 200f, 900f, 220f);
        Row(tiles.Owner);
        // Validate asks for money first and crew second, both with the "Total" view, so rewardUIs
        // keeps that order. A view of another type would be built but left out of rewardUIs.
        foreach (var reward in content.gangResultRewards.Take(2))
            if (RewardViews.Build(reward, tiles.Owner) is QATotalResourceUI view) ui.rewardUIs.Add(view);
        PanelParts.Button(w, "GangResultClose", "GangResult.Close", "Continue", 0f, half - 100f, ui.CloseAndAnimate, 460f, 120f);
        // The component lives beside the window, not in it, so hiding the window doesn't
        // deactivate the component.
        new SceneObject(nameof(GangResultUI), root).AddComponent(ui);
        return ui;
    }

    private static WarSucceedUI WarWon(SceneObject root, RareEventsSO content)
    {
        var shell = Shell(root, "WarWonPanel", "War.Won", "Victory", new Vector2(WindowSize.X, 1250f));
        var w = shell.Window.Owner;
        var half = 1250f / 2f;
        var ui = new WarSucceedUI { ActivateKey = Hood.OnWarSucceed, panel = shell.Root, rewardSOs = new(content.warWonRewards) };
        ui.personalUI = Portrait(w, 0f, -300f, 220f);
        var tiles = CardParts.Rect("Spoils", w, 0f, 60f, 900f, 220f);
        Row(tiles.Owner);
        foreach (var reward in content.warWonRewards.Take(2))
            if (RewardViews.Build(reward, tiles.Owner) is { } view) ui.rewardUIs.Add(view);
        // This reward is made on the spot just to get a plain third tile. It starts hidden and is
        // kept out of rewardUIs, which holds the money and crew tiles.
        var conquest = RewardViews.Build(new MoneyRewardSO { Id = "conquest", rewardUITemplate = RewardViews.Plain }, tiles.Owner);
        if (conquest != null)
        {
            ui.conquerRewardUI = conquest;
            conquest.Owner.SetActive(false);
        }
        PanelParts.Button(w, "WarClose", "War.Claim", "Claim", 0f, half - 250f, ui.ClaimButton, 600f, 120f);
        var multiplier = content.warClaimMultiplier;
        // The invariant culture keeps a point in the number: 2 reads "x2" and 1.5 reads "x1.5" in
        // any system language. Caption and handler use the same local value, so they agree.
        var x2 = PanelParts.Button(w, "WarClaimRV", "War.ClaimX", "Claim x" + multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture), 0f, half - 100f, null, 600f, 120f);
        RewardedButtons.Attach(x2, "RV_WarClaim").OnRewardedWatched += () => ui.ClaimXButton(multiplier);
        new SceneObject(nameof(WarSucceedUI), root).AddComponent(ui);
        return ui;
    }

    private static WarFailedUI WarLost(SceneObject root, RareEventsSO content)
    {
        var shell = Shell(root, "WarLostPanel", "War.Lost", "Defeat", new Vector2(WindowSize.X, 1100f));
        var w = shell.Window.Owner;
        var ui = new WarFailedUI { ActivateKey = Hood.OnWarFailed, panel = shell.Root, rewardSOs = new(content.warLostRewards) };
        ui.personalUI = Portrait(w, 0f, -230f, 220f);
        // Losses go through a RewardPanel instead of two fixed tiles, so the list isn't cut to two
        // entries.
        ui.rewardPanel = Rewards(w, 150f);
        PanelParts.Button(w, "WarLostClose", "War.Close", "Fall back", 0f, 1100f / 2f - 100f, ui.Close, 500f, 120f);
        new SceneObject(nameof(WarFailedUI), root).AddComponent(ui);
        return ui;
    }

    // ---- parts ----

    /// <summary>A hidden popup panel, built while active so its buttons find their captions; hidden again once the scene has built.</summary>
    private static PanelShell Shell(SceneObject root, string name, string titleTerm, string title, Vector2 size)
    {
        var shell = PanelParts.Shell(root, name, titleTerm, title, size, popup: true);
        shell.Root.SetActive(true);
        Built.Add(shell.Root);
        return shell;
    }

    private static readonly List<SceneObject> Built = new();

    /// <summary>The panel and its timer on one object; the timer's firing opens the panel.</summary>
    private static T Attach<T>(SceneObject root, T ui, RareEventSettings settings) where T : RareEventUI
    {
        var owner = new SceneObject(typeof(T).Name, root);
        // The settings must be in place before AddComponent: RareEvent reads the bus name in
        // OnEnable, where an empty one means it doesn't listen, and draws its first interval in
        // Start from the range and primer.
        var timer = new RareEvent
        {
            activateEventName = settings.activateEventName, _gameMode = settings.gameMode,
            minInterval = settings.minInterval, maxInterval = settings.maxInterval, primer = settings.primer,
        };
        timer.OnActivated += ui.InitializeRandom;
        // Set here so Populate can read it right away, without waiting for the panel's Start to
        // look the timer up.
        ui.rareEvent = timer;
        owner.AddComponent(timer);
        owner.AddComponent(ui);
        return ui;
    }

    private static PersonalUI Portrait(SceneObject window, float x, float y, float size)
    {
        // The holder is 8 larger than the picture, which leaves 4 on each side: 220 sits in 228.
        var holder = CardParts.Rect("Portrait", window, x, y, size + 8f, size + 8f);
        return PersonCardBuilder.PortraitCard(holder.Owner, size, 1.3f);
    }

    private static Label Paragraph(SceneObject window, string name, float y, float height)
    {
        var label = UiFactory.Label(name, window, "", 40f, NoirPalette.Bone, HorizontalAlignment.Center);
        label.WordWrap = true;
        label.RectTransform.AnchoredPosition = new Vector2(0f, y);
        // The text wraps at 880, which leaves 60 at either side of the window; the height is fixed
        // by the caller and doesn't grow with the text.
        label.RectTransform.SizeDelta = new Vector2(WindowSize.X - 120f, height);
        return label;
    }

    private static PersonUI Choice(SceneObject parent, string name, float y)
    {
        var card = PersonCardBuilder.ChoiceCard(parent, CardSize);
        card.Owner.Name = name;
        card.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, y);
        return card;
    }

    private static RewardPanel Rewards(SceneObject window, float y)
    {
        var rect = CardParts.Rect("Rewards", window, 0f, y, WindowSize.X - 60f, RewardViews.TileSize.Y + 10f);
        Row(rect.Owner);
        var panel = rect.Owner.AddComponent<RewardPanel>();
        // The tiles' parent is the very object that carries the row layout, so tiles added there
        // line up by themselves.
        panel.rewardsParent = rect.Owner;
        rect.Owner.SetActive(false);
        return panel;
    }

    private static void Row(SceneObject o)
    {
        var row = o.AddComponent<HorizontalLayout>();
        row.Spacing = 24f;
        row.ChildAlignment = ChildAlignment.MiddleCenter;
    }

    private static SceneObject Heading(SceneObject window, string name, string term, string text, Kelmon.Host.Rendering.Color color, float y)
    {
        var label = CardParts.Text(name, window, GameTerms.Get(term, text), 54f, color, 0f, y, 900f, 70f, bold: true);
        // The caption is already resolved above; setting the term as well ties the label to it.
        // The object is returned because the result panel collects headings as objects.
        label.TermKey = term;
        return label.Owner;
    }
}

/*
 * Builds the widgets for what each business does, and wires them to the components that run it.
 * Claim, Bank, GunShop and Search fill the feature area of one building's panel, while Candidates,
 * SelectPerson and TrainPerson each make a modal shared by the hood through the helper Modal. The
 * methods follow one pattern: make the logic component, create its labels and buttons, assign them
 * to its fields, and add it to an object. Texts created empty are handed to those components to
 * fill. No state is kept here; what must outlive the call is held by the returned component, which
 * the caller links to the others.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using KelmonGame.HudButtons;
using KelmonGame.PersonCards;
using static KelmonGame.Business.PanelKit;

namespace KelmonGame.Business;

/// <summary>The parts of each kind's own view inside its building panel, and the shared choice panels.</summary>
public static class FeatureBuilders
{
    /// <summary>The claim view of a producing building: time to the next claim, its amount now and next, the boost.</summary>
    public static ClaimableView Claim(SceneObject feature, ProducingBuilding building, BusinessBuildingSO c, TimedClaimableUI overBuilding, BusinessHoodSO hood)
    {
        // Has to match the reward that BusinessScene.BuildBuilding picks for the same
        // claimResource, otherwise the panel would describe something other than what is paid.
        // Both fall back to money.
        ClaimableView view = c.claimResource switch
        {
            ClaimResource.Crew => new CrewClaimable(),
            ClaimResource.Loyalty => new LoyaltyClaimable(),
            _ => new MoneyClaimable(),
        };
        // Timer, level and formulas come from the same building and content entry that drive the
        // real claim, so the view computes from the same inputs and keeps no copy of its own.
        view.claimable = building.timedClaimable;
        view.timeFormula = c.claimTime;
        view.claimRateFormula = c.claimRate;
        view.upgradeable = building.Upgradeable;
        var what = c.claimResource switch
        {
            ClaimResource.Crew => T("Business/ClaimCrew", "Crew a claim"),
            ClaimResource.Loyalty => T("Business/ClaimLoyalty", "Loyalty a claim"),
            _ => T("Business/ClaimMoney", "Money a claim"),
        };
        Text(feature, "RateCaption", what, 30f, -250f, 170f, 440f, 44f, NoirPalette.Fog);
        // Despite their names, this field and nextLoyaltyRateText belong to the shared base view
        // and carry the rate for crew and money as well.
        view.loyaltyRateText = Text(feature, "Rate", "", 46f, -330f, 120f, 280f, 60f, NoirPalette.GoldLight, bold: true);
        Text(feature, "RateArrow", ">", 40f, -180f, 120f, 60f, 60f, NoirPalette.Gold);
        view.nextLoyaltyRateText = Text(feature, "NextRate", "", 40f, -80f, 120f, 200f, 60f, NoirPalette.Emerald);
        Text(feature, "PeriodCaption", T("Business/Period", "Every"), 30f, 250f, 170f, 440f, 44f, NoirPalette.Fog);
        view.claimableTimerText = Text(feature, "Period", "", 44f, 250f, 120f, 440f, 60f);

        // The counting and ready groups take the same place, so only one should show at a time;
        // counting is visible at first.
        var timer = Group("Counting", feature, 0f, 0f).Owner;
        view.timerText = Text(timer, "Next", "", 48f, 0f, 40f, 800f, 64f, NoirPalette.Bone, bold: true);
        view.completionRateSlider = Bar(timer, "Progress", 0f, -20f, 800f);
        view.ratioText = Text(timer, "Ratio", "", 30f, 0f, -60f, 300f, 44f, NoirPalette.Fog);
        view.timerPanel = timer;
        var ready = Group("Ready", feature, 0f, 0f).Owner;
        // Collecting goes through the claim UI of the label over the building, so the button in
        // the panel and the one in the world run the same code.
        Button(ready, "Collect", T("Business/Collect", "Collect"), 0f, 0f, 460f, 120f, overBuilding.Claim, NoirPalette.Emerald, 48f);
        view.completePanel = ready;
        ready.SetActive(false);

        var boost = new BoostButton { timedClaimable = building.timedClaimable };
        var boostRoot = Group("Boost", feature, 0f, -160f, 960f, 120f).Owner;
        // Created without a click action: the click goes to the rewarded-ad component instead, and
        // the boost starts only from its OnRewardedWatched event, so a click alone grants nothing.
        var boostButton = Button(boostRoot, "BoostButton", "", 0f, 0f, 620f, 110f, null, NoirPalette.Emerald, 38f);
        var rw = new ButtonRW { key = hood.claimBoostPlacement };
        boostButton.Owner.AddComponent(rw);
        boostButton.AddListener(rw.Clicked);
        rw.OnRewardedWatched += boost.OnBoostButtonClicked;
        var caption = Caption(boostButton);
        // Fixed text: the factor and the seconds in it are not read from the boost, so they must
        // be changed here, and in the translations, if the boost changes.
        caption.Text = T("Business/Boost", "Ad: twice as fast for 60 s");
        boost.boostButton = boostButton;
        // Lies over the button in the same area and starts hidden.
        var running = Group("Boosting", boostRoot, 0f, 0f, 960f, 120f).Owner;
        Text(running, "BoostCaption", T("Business/Boosted", "Twice as fast"), 36f, -200f, 0f, 460f, 60f, NoirPalette.Emerald, bold: true);
        boost.boostTimerText = Text(running, "BoostLeft", "", 40f, 250f, 0f, 300f, 60f, NoirPalette.Bone);
        boost.boostTimerPanel = running;
        running.SetActive(false);
        // Added to the group that holds both the button and the running display, so hiding either
        // of them leaves the component's own object active.
        boostRoot.AddComponent(boost);

        feature.AddComponent(view);
        return view;
    }

    /// <summary>The bank's view: the share of the money its level keeps safe.</summary>
    public static BankUI Bank(SceneObject feature, Building bank, BusinessBuildingSO c)
    {
        // The share shown is worked out from the bank's level with the content's protectedShare
        // formula, so raising the level is what moves the numbers.
        var ui = new BankUI { upgradeable = bank.Upgradeable, rateFormula = c.protectedShare };
        Text(feature, "Caption", T("Business/Protected", "Kept safe from raids"), 30f, 0f, 190f, 800f, 44f, NoirPalette.Fog);
        ui.protectedText = Text(feature, "Protected", "", 52f, -200f, 135f, 400f, 64f, NoirPalette.GoldLight, bold: true);
        // The current share goes left of the arrow into oldDefenseText, the share at the next
        // level to its right into newDefenseText.
        ui.oldDefenseText = Text(feature, "Share", "", 44f, 180f, 135f, 200f, 60f);
        Text(feature, "Arrow", ">", 40f, 290f, 135f, 60f, 60f, NoirPalette.Gold);
        ui.newDefenseText = Text(feature, "NextShare", "", 40f, 390f, 135f, 180f, 60f, NoirPalette.Emerald);
        ui.slider = Bar(feature, "Share", 0f, 85f, 800f);
        feature.AddComponent(ui);
        return ui;
    }

    /// <summary>The member search at its building (the component sits on the building): start, searching and found views.</summary>
    public static SearchFamilyCrew Search(SceneObject parent, float y, Building at, BusinessHoodSO hood, Action openChoice)
    {
        var root = Group("Search", parent, 0f, y, 960f, 240f).Owner;
        // The save key has no building name in it, unlike the keys of the other timers. There is
        // thus one search for the hood, and pointing the content at another building keeps its
        // stored state.
        var search = new SearchFamilyCrew { upgradeable = at.Upgradeable, priceFormula = hood.searchPrice, timeFormula = hood.searchTime, saveKey = "Business/Search" };
        // Start, searching and found are three groups of the same size in the same place, one for
        // each stage; only the start group is visible when built.
        var start = Group("Start", root, 0f, 0f, 960f, 240f).Owner;
        Text(start, "Caption", T("Business/SearchCaption", "Find a new member"), 36f, -200f, 60f, 520f, 50f, NoirPalette.Bone, bold: true);
        search.priceText = Text(start, "Price", "", 40f, -320f, 0f, 260f, 56f, NoirPalette.GoldLight, bold: true);
        search.timeText = Text(start, "Time", "", 36f, -80f, 0f, 220f, 56f);
        Button(start, "SearchButton", T("Business/Search", "Search"), 280f, 20f, 340f, 110f, search.StartSearch, fontSize: 44f);
        var searching = Group("Searching", root, 0f, 0f, 960f, 240f).Owner;
        Text(searching, "Caption", T("Business/Searching", "Asking around..."), 36f, 0f, 60f, 800f, 50f, NoirPalette.Fog);
        search.remainingTimeText = Text(searching, "Remaining", "", 52f, 0f, 0f, 600f, 64f, NoirPalette.Bone, bold: true);
        var found = Group("Found", root, 0f, 0f, 960f, 240f).Owner;
        Text(found, "Caption", T("Business/Found", "Candidates are waiting"), 36f, -200f, 20f, 520f, 50f, NoirPalette.Emerald, bold: true);
        // The button only runs the caller's action, which shows the candidate modal; the search
        // hears of the choice later, through the handler that BusinessScene adds to
        // OnMemberSelected.
        Button(found, "Choose", T("Business/Choose", "Choose"), 280f, 20f, 340f, 110f, openChoice, NoirPalette.Emerald, 44f);
        search.startPanel = start;
        search.searchPanel = searching;
        search.completePanel = found;
        searching.SetActive(false);
        found.SetActive(false);
        // the search runs on with the building, whether or not its panel shows
        at.Owner.AddComponent(search);
        return search;
    }

    /// <summary>The gun shop's view: its slots and the training time by level.</summary>
    public static TrainingSlotList GunShop(SceneObject feature, GunShop shop, BusinessBuildingSO c)
    {
        // Each slot has its own time formula, but the header shows the first slot's. With no slots
        // in the content the formula is null.
        var time = new GunShopTimeUI { upgradeable = shop.Upgradeable, timeFormula = c.slots.FirstOrDefault()?.time };
        Text(feature, "TimeCaption", T("Business/TrainingTime", "Training time"), 30f, -200f, 190f, 400f, 44f, NoirPalette.Fog);
        time.currentTimeText = Text(feature, "Time", "", 40f, 80f, 190f, 200f, 50f);
        Text(feature, "Arrow", ">", 36f, 200f, 190f, 60f, 50f, NoirPalette.Gold);
        time.nextTimeText = Text(feature, "NextTime", "", 36f, 320f, 190f, 200f, 50f, NoirPalette.Emerald);
        feature.AddComponent(time);

        var list = new TrainingSlotList();
        var n = shop.slots.Count;
        // Tiles and their gaps of 20 share 940 units, with 300 as the widest tile. Three slots
        // give about 293 each, four give 215, and a single one is held at 300; Max keeps the
        // divisor at 1 or more when there are none.
        var slotW = MathF.Min(300f, 940f / Math.Max(1, n) - 20f);
        for (var i = 0; i < n; i++)
        {
            // Centres the row around 0: four slots with a pitch of 235 stand at -352.5, -117.5,
            // 117.5 and 352.5.
            var x = (i - (n - 1) / 2f) * (slotW + 20f);
            var tile = Backdrop($"Slot{i}", feature, slotW, 300f);
            tile.Color = NoirPalette.Charcoal;
            tile.RectTransform.AnchoredPosition = new Vector2(x, 20f);
            var t = tile.Owner;
            // Uses the same index as shop.slots, so tile and slot stay paired; the lock label
            // below depends on that index too.
            var view = new TrainingSlotUI { slot = shop.slots[i] };
            var empty = Group("Empty", t, 0f, 0f, slotW, 300f).Owner;
            Text(empty, "Plus", "+", 90f, 0f, 30f, slotW, 110f, NoirPalette.Gold, bold: true);
            Text(empty, "Train", T("Business/Train", "Train"), 34f, 0f, -70f, slotW, 50f);
            var locked = Group("Locked", t, 0f, 0f, slotW, 300f).Owner;
            Text(locked, "Lock", T("Business/Locked", "Locked"), 34f, 0f, 20f, slotW, 50f, NoirPalette.Ash, bold: true);
            Text(locked, "Opens", string.Format(T("Business/OpensAt", "Level {0}"), FirstOpenLevel(i, n, c.maxLevel)), 30f, 0f, -40f, slotW, 44f, NoirPalette.Ash);
            // Holds the portrait and both the progress and done groups, so hiding the trainee
            // group hides them all. Progress and done share one place below the portrait.
            var training = Group("Trainee", t, 0f, 0f, slotW, 300f).Owner;
            var holder = CardParts.Rect("Portrait", training, 0f, -40f, 150f, 150f);
            view.personImage = PersonCardBuilder.PortraitCard(holder.Owner, 130f, 0.6f);
            // The portrait card may bring a button of its own; it is turned off so that taps count
            // for the tile's button, which covers the whole slot.
            if (view.personImage.GetComponent<Button>() is { } inner) inner.Enabled = false;
            var progress = Group("Progress", training, 0f, -90f, slotW, 100f).Owner;
            view.remainingSlider = Bar(progress, "Bar", 0f, 20f, slotW - 40f);
            view.remainingTimeText = Text(progress, "Left", "", 30f, 0f, -25f, slotW - 20f, 44f);
            var done = Group("Done", training, 0f, -90f, slotW, 100f).Owner;
            Text(done, "Done", T("Business/TrainingDone", "Done!"), 40f, 0f, 0f, slotW, 60f, NoirPalette.Emerald, bold: true);
            view.emptyGraphics = empty;
            view.lockGraphics = locked;
            view.trainGraphics = training;
            view.trainingProgressPanel = progress;
            view.trainingCompletePanel = done;
            var button = t.AddComponent<Button>();
            button.TargetGraphic = tile;
            t.AddComponent(view);
            list.trainingSlotUIs.Add(view);
            var v = view;
            // The handler captures this pass's own view, so each tile selects its own slot.
            button.AddListener(() => list.SelectSlot(v));
        }
        feature.AddComponent(list);
        return list;
    }

    /// <summary>The lowest level at which slot <paramref name="index"/> of <paramref name="count"/> opens.</summary>
    public static int FirstOpenLevel(int index, int count, int maxLevel)
    {
        // Asks the shop's own lock rule level by level, so the label agrees with the real lock. If
        // a slot is locked at levels 1 to 3 and open at 4, the result is 4; if none is open, it is
        // maxLevel. The type is written as Business.GunShop because the plain name means the
        // method above.
        for (var level = 1; level <= maxLevel; level++)
            if (!Business.GunShop.IsSlotLocked(index, count, level, maxLevel)) return level;
        return maxLevel;
    }

    /// <summary>A centred panel over a dim that takes every tap, with its title and a close button; returns the panel, its root in <paramref name="root"/>.</summary>
    private static SceneObject Modal(SceneObject canvas, string name, string title, float height, out SceneObject root)
    {
        // The root carries both dim and panel, so showing or hiding a modal means switching the
        // root. Callers fill the returned panel and hide the root when they are done.
        var r = new SceneObject(name, canvas);
        Kelmon.Host.UI.RectTransform.Of(r).Stretch();
        Dim("Dim", r);
        var p = Backdrop("Panel", r, 1000f, height).Owner;
        // The title's line lies 90 below the panel's upper edge: a height of 1700 gives 760, and
        // 1300 gives 560.
        var top = height / 2f - 90f;
        Text(p, "Title", title, 56f, 0f, top, 900f, 80f, NoirPalette.Gold, bold: true);
        Button(p, "Close", "X", 440f, top, 90f, 90f, () => r.SetActive(false), NoirPalette.Smoke);
        root = r;
        return p;
    }

    /// <summary>The choice among a finished search's candidates, one of them premium.</summary>
    public static MemberSelectionList Candidates(SceneObject canvas, BusinessHoodSO hood)
    {
        var p = Modal(canvas, "Candidates", T("Business/ChooseRecruit", "Choose a recruit"), 1700f, out var root);
        var list = new MemberSelectionList { gemMemberPrice = hood.vipGemPrice };
        for (var i = 0; i < hood.candidateCount; i++)
        {
            // The offsets are -480, -100 and 280 for the first three. A step of 380 leaves 40
            // between holders that are 340 high, so a larger candidateCount needs a new layout.
            var y = -(480f - i * 380f);
            var holder = CardParts.Rect($"Candidate{i}", p, 0f, y, 900f, 340f);
            // Made before the card and 8 units larger on each side, so it shows as a frame around
            // it; the dim is made after the card, to lie over it.
            var border = CardParts.Shape("Border", holder.Owner, NoirPalette.Gold, ImageShape.RoundedRectangle, 0f, 0f, 916f, 356f);
            border.CornerRadius = 28f;
            var card = PersonCardBuilder.ChoiceCard(holder.Owner, new Vector2(900f, 340f));
            var dim = CardParts.Shape("Dim", holder.Owner, CardParts.Dim, ImageShape.RoundedRectangle, 0f, 0f, 900f, 340f);
            dim.CornerRadius = 22f;
            // Premium is decided by position alone, so a vipCandidate outside 0 to candidateCount
            // - 1 means that no candidate is premium.
            var ui = new MemberSelectionUI { personUI = card, border = border.Owner, dim = dim.Owner, button = card.button, isVIP = i == hood.vipCandidate };
            if (ui.isVIP) CardParts.Text("Vip", card.Owner, $"VIP  {hood.vipGemPrice}", 30f, PanelKit.Gem, -300f, -140f, 240f, 44f, bold: true);
            holder.Owner.AddComponent(ui);
            list.memberSelectionUIs.Add(ui);
        }
        // Both buttons take the same place, so only one of them should show at a time; the list
        // holds the two and has a separate method for each way of recruiting.
        list.selectButton = Button(p, "Recruit", T("Business/Recruit", "Recruit"), 0f, -700f, 480f, 130f, list.GetMember, fontSize: 50f);
        list.gemBuyButton = Button(p, "RecruitVip", $"{T("Business/Recruit", "Recruit")}  {hood.vipGemPrice}", 0f, -700f, 480f, 130f, list.BuyMemberWithGem, PanelKit.Gem, 50f);
        // Added to the panel, not the root: BusinessScene opens the modal through Owner.Parent and
        // would switch the wrong object if this moved.
        p.AddComponent(list);
        // Closes the modal once a member is chosen. BusinessScene adds the search's own handler to
        // the same event afterwards.
        list.OnMemberSelected.Add(() => root.SetActive(false));
        root.SetActive(false);
        return list;
    }

    /// <summary>The list of members who can train.</summary>
    public static SelectPersonPanel SelectPerson(SceneObject canvas)
    {
        var p = Modal(canvas, "SelectMember", T("Business/WhoTrains", "Who trains?"), 1700f, out var root);
        // Gets the root as its panel, so the component shows and hides the dim along with the
        // list.
        var select = new SelectPersonPanel { panel = root };
        var scroll = UiFactory.ScrollView("Members", p, out var layout);
        scroll.RectTransform.SizeDelta = new Vector2(920f, 1460f);
        scroll.RectTransform.AnchoredPosition = new Vector2(0f, 60f);
        layout.Spacing = 20f;
        select.content = layout.Owner;
        // A function and not a finished card: each call builds a new card under the parent it is
        // given, so the list can make as many as there are members.
        select.personCardTemplate = parent => PersonCardBuilder.ChoiceCard(parent, new Vector2(900f, 300f));
        root.AddComponent(select);
        root.SetActive(false);
        return select;
    }

    /// <summary>One member's training in one slot: what it gives and takes, its progress with the skip, its claim.</summary>
    public static TrainingPersonPanel TrainPerson(SceneObject canvas)
    {
        var p = Modal(canvas, "Training", T("Business/TrainingTitle", "Training"), 1300f, out var root);
        var ui = new TrainingPersonPanel();
        ui.personUI = PersonCardBuilder.ChoiceCard(p, new Vector2(900f, 320f));
        Kelmon.Host.UI.RectTransform.Of(ui.personUI.Owner).AnchoredPosition = new Vector2(0f, -330f);
        // The card only displays the member here, so its button, if it has one, is disabled.
        if (ui.personUI.button != null) ui.personUI.button.Enabled = false;
        ui.iqPowerText = Text(p, "Iq", "", 40f, -300f, 100f, 280f, 56f, NoirPalette.Emerald, bold: true);
        ui.musclePowerText = Text(p, "Muscle", "", 40f, 0f, 100f, 280f, 56f, NoirPalette.Emerald, bold: true);
        ui.influencePowerText = Text(p, "Influence", "", 40f, 300f, 100f, 280f, 56f, NoirPalette.Emerald, bold: true);
        Text(p, "IqCaption", T("Stats/IQ", "IQ"), 28f, -300f, 150f, 280f, 40f, NoirPalette.Fog);
        Text(p, "MuscleCaption", T("Stats/Muscle", "Muscle"), 28f, 0f, 150f, 280f, 40f, NoirPalette.Fog);
        Text(p, "InfluenceCaption", T("Stats/Influence", "Influence"), 28f, 300f, 150f, 280f, 40f, NoirPalette.Fog);

        // Offer, progress and claim are three groups in one place, one for each stage of the
        // training. None is hidden here; the component gets all three below and has to choose.
        var train = Group("Offer", p, 0f, -200f, 960f, 500f).Owner;
        Text(train, "TimeCaption", T("Business/TrainingTime", "Training time"), 30f, -250f, 170f, 400f, 44f, NoirPalette.Fog);
        ui.trainingTimeText = Text(train, "Time", "", 44f, -250f, 120f, 400f, 56f);
        Text(train, "PriceCaption", T("Business/TrainingValue", "Worth"), 30f, 250f, 170f, 400f, 44f, NoirPalette.Fog);
        ui.trainingPriceText = Text(train, "Price", "", 44f, 250f, 120f, 400f, 56f, NoirPalette.GoldLight, bold: true);
        Button(train, "Train", T("Business/Train", "Train"), 0f, -20f, 460f, 130f, ui.StartTraining, fontSize: 50f);

        var progress = Group("Progress", p, 0f, -200f, 960f, 500f).Owner;
        ui.remainingTimeText = Text(progress, "Remaining", "", 60f, 0f, 150f, 800f, 80f, NoirPalette.Bone, bold: true);
        ui.remainingSlider = Bar(progress, "Bar", 0f, 70f, 800f);
        ui.remainingRatioText = Text(progress, "Ratio", "", 32f, 0f, 25f, 300f, 44f, NoirPalette.Fog);
        ui.gemButton = GemSkip(progress, "FinishNow", 0f, -100f, 480f, 130f, T("Business/Finish", "Finish"));
        // Finishing early only completes the training; the result is still collected with the
        // claim button, which calls ClaimTraining.
        ui.gemButton.OnSuccess.Add(ui.CompleteTraining);

        var claim = Group("Claim", p, 0f, -200f, 960f, 500f).Owner;
        Text(claim, "Done", T("Business/TrainingDone", "Done!"), 60f, 0f, 120f, 800f, 80f, NoirPalette.Emerald, bold: true);
        Button(claim, "ClaimButton", T("Business/Collect", "Collect"), 0f, -40f, 460f, 130f, ui.ClaimTraining, NoirPalette.Emerald, 50f);

        ui.trainPanel = train;
        ui.progressPanel = progress;
        ui.claimPanel = claim;
        // Evaluated when asked, because currentSlot changes with the slot that was opened. With no
        // slot, or one that is not in training, the pattern fails and the skip is refused, so no
        // gems go on training that is not running.
        ui.gemButton.CanSkip = () => ui.currentSlot is { State: TrainingState.Training };
        root.AddComponent(ui);
        // Hidden last, after the component has all its parts; BusinessScene then links it to the
        // gun shop's slot list.
        root.SetActive(false);
        return ui;
    }
}

/*
 * Builds the quest page in code: Build makes the canvas and panel, creates and configures both
 * boards, and has Section and Row lay out their widgets and hand them over by setting fields.
 * OlderRow does the same for the seven day cards. The boards join the canvas last, after their
 * rows exist, and find those rows by type in the hierarchy. From then on the boards drive the
 * widgets, and a caller gets the live objects back in QuestPageParts.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.DailyRewards;
using KelmonGame.Extensions;
using KelmonGame.HudButtons;
using KelmonGame.PersonCards;
using KelmonGame.RewardSystem;

namespace KelmonGame.Quests;

/// <summary>What <see cref="QuestPageBuilder.Build"/> made.</summary>
public sealed record QuestPageParts(SceneObject Page, DailyQuests Daily, WeeklyQuests Weekly, KelmonGame.DailyRewards.DailyRewards Older, Button Close);

/// <summary>
/// The quest page: the daily board and the weekly board, each with its rows, completion bar,
/// completion reward and countdown, and under them the older row of seven daily cards. The boards
/// live on the page's canvas, which stays active so they count while the page is closed.
/// </summary>
public static class QuestPageBuilder
{
    public const int SortingOrder = 125;
    public const string DoubleClaimPlacement = "RV_DailyDouble";
    public static readonly Vector2 PageSize = new(1080f, 2300f);
    private const float RowHeight = 118f;
    private const float RowWidth = 980f;

    public static QuestPageParts Build(SceneObject parent, QuestBoardSettings? daily, QuestBoardSettings? weekly, IReadOnlyList<DailyRewardSO> olderDays,
        AssetReferenceCache? cache)
    {
        var canvas = UiFactory.Canvas("QuestPageCanvas", SortingOrder, parent);
        var shell = PanelParts.Shell(canvas.Owner, "QuestPage", "Quests/Title", "Quests", PageSize, popup: false);
        var w = shell.Window.Owner;
        // Positions are measured from the page's centre with y growing downward, so for a height
        // of 2300 the top edge is -1150 and each block adds to it.
        var top = -PageSize.Y / 2f;

        var dailyBoard = new DailyQuests { questCache = cache, questUI = shell.Root };
        // Use has to run before the sections are laid out, because questCount decides how many
        // rows are made and how far down the next block starts. Without settings the board keeps
        // its default of 5 rows and an empty pool.
        if (daily != null) dailyBoard.Use(daily);
        var weeklyBoard = new WeeklyQuests { questCache = cache, questUI = shell.Root };
        if (weekly != null) weeklyBoard.Use(weekly);

        // Rows are created before the boards are added to the canvas. QuestBoard.Rows keeps the
        // list from its first read, so a row made after that would not be counted and would not
        // get its Claimed and Focused callbacks.
        Section(w, dailyBoard, "Quests/Daily", "Daily quests", top + 150f, dailyBoard.questCount);
        Section(w, weeklyBoard, "Quests/Weekly", "Weekly quests", top + 150f + SectionHeight(dailyBoard.questCount) + 30f, weeklyBoard.questCount);
        // With 5 rows in each board this is -1150 + 150 + 800 + 800 + 60 = 660, and the 340 high
        // block ends at 1000, inside the page's lower edge at 1150. Each further row in either
        // board moves it down by 130.
        var olderY = top + 150f + SectionHeight(dailyBoard.questCount) + SectionHeight(weeklyBoard.questCount) + 60f;
        var older = OlderRow(w, olderY, olderDays);

        // Both boards have the same panel as questUI, so hiding it through the daily board closes
        // the whole page.
        var close = PanelParts.Button(w, "QuestClose", "Common/Close", "Close", PageSize.X / 2f - 120f, top + 70f, () => dailyBoard.ToggleUI(false), 180f, 90f);

        // Both boards sit on the canvas root, which stays active: they count and save while the page is closed.
        canvas.Owner.AddComponent(dailyBoard);
        canvas.Owner.AddComponent(weeklyBoard);
        return new QuestPageParts(shell.Root, dailyBoard, weeklyBoard, older, close);
    }

    /// <summary>
    /// 150 for the title and completion bar, then 130 for each row with its gap: 5 rows take 800.
    /// The row loop in Section uses the same numbers, so change them together.
    /// </summary>
    private static float SectionHeight(int rows) => 150f + rows * (RowHeight + 12f);

    private static void Section<TBoard, TRow>(SceneObject window, QuestBoard<TBoard, TRow> board, string term, string title, float y, int rows)
        where TBoard : QuestBoard<TBoard, TRow>, new()
        where TRow : QuestRow, new()
    {
        var header = CardParts.Text(typeof(TRow).Name + "Title", window, GameTerms.Get(term, title), 42f, NoirPalette.Gold, -RowWidth / 2f + 200f, y, 400f, 50f,
            bold: true, align: HorizontalAlignment.Left);
        header.TermKey = term;
        var time = CardParts.Text(typeof(TRow).Name + "Time", window, "", 32f, NoirPalette.Fog, RowWidth / 2f - 150f, y, 300f, 44f, align: HorizontalAlignment.Right);

        // The completion bar and its reward.
        var slider = UiFactory.Slider(typeof(TRow).Name + "Completion", window);
        // The bar only displays progress: input is off, the handle is hidden, and the board's
        // SetState writes its range and value.
        slider.Interactable = false;
        slider.Handle?.Owner.SetActive(false);
        var rect = slider.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = new Vector2(-140f, y + 70f);
        rect.SizeDelta = new Vector2(640f, 40f);
        var done = CardParts.Text("Done", slider.Owner, "0/5", 28f, NoirPalette.Bone, 0f, -34f, 200f, 34f, bold: true);
        var icon = CardParts.Sprite("CompletionIcon", window, "Gem", Color.White, 250f, y + 70f, 60f, 60f);
        var amount = CardParts.Text("CompletionAmount", window, "", 30f, NoirPalette.Bone, 310f, y + 70f, 80f, 40f, bold: true);
        // The three buttons share one position, and the board's SetState activates the one that
        // matches the completion state. Only the middle one gets a listener.
        var progress = PanelParts.Button(window, "CompletionInProgress", "Quests/Claim", "Claim", 420f, y + 70f, null, 140f, 70f);
        progress.Interactable = false;
        var claim = PanelParts.Button(window, "CompletionClaim", "Quests/Claim", "Claim", 420f, y + 70f, null, 140f, 70f);
        var claimed = PanelParts.Button(window, "CompletionClaimed", "Quests/Done", "Done", 420f, y + 70f, null, 140f, 70f);
        claimed.Interactable = false;

        board.timeText = time;
        board.completionSlider = slider;
        board.completionTexts.Add(done);
        board.rewardIcon = icon;
        board.rewardText = amount;
        board.inprogressButton = progress.Owner;
        board.claimButton = claim.Owner;
        board.claimedButton = claimed.Owner;
        claim.AddListener(board.ClaimCompletionReward);

        // Coordinates are row centres, hence the added half height. For a section at -1000 the
        // first row sits at -1000 + 150 + 59 = -791 and the second at -661.
        for (var i = 0; i < rows; i++) Row<TRow>(window, i, y + 150f + i * (RowHeight + 12f) + RowHeight / 2f);
    }

    private static void Row<TRow>(SceneObject window, int index, float y) where TRow : QuestRow, new()
    {
        var bg = CardParts.Shape(typeof(TRow).Name + index, window, NoirPalette.Night, ImageShape.RoundedRectangle, 0f, y, RowWidth, RowHeight);
        bg.CornerRadius = 20f;
        var o = bg.Owner;
        var half = RowWidth / 2f;
        // Offsets are from the row's centre. The text's centre is -490 + 260 = -230, so at a width
        // of 480 its left edge is -470, which is also where the 420 wide slider centred on -260
        // begins.
        var description = CardParts.Text("Description", o, "", 32f, NoirPalette.Bone, -half + 260f, -22f, 480f, 40f, align: HorizontalAlignment.Left);
        var slider = UiFactory.Slider("Progress", o);
        slider.Interactable = false;
        slider.Handle?.Owner.SetActive(false);
        var rect = slider.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = new Vector2(-half + 230f, 26f);
        rect.SizeDelta = new Vector2(420f, 30f);
        var count = CardParts.Text("Count", o, "", 26f, NoirPalette.Fog, -half + 500f, 26f, 100f, 32f, bold: true);
        var icon = CardParts.Sprite("RewardIcon", o, "Money", Color.White, 170f, 0f, 56f, 56f);
        var reward = CardParts.Text("RewardAmount", o, "", 30f, NoirPalette.Bone, 240f, 0f, 90f, 40f, bold: true);

        // The row object has to exist before the buttons, which take its Focus and Claim methods
        // as their click handlers. The objects that depend on the buttons are assigned further
        // down.
        var row = new TRow { descriptionText = description, sliderText = count, slider = slider, rewardImage = icon, rewardText = reward };
        // Go, Claim and the Claimed pill occupy the same place at the right end, so two of them
        // active together would overlap.
        var go = PanelParts.Button(o, "Go", "Quests/Go", "Go", half - 90f, 0f, row.Focus, 150f, 80f);
        var claim = PanelParts.Button(o, "Claim", "Quests/Claim", "Claim", half - 90f, 0f, row.Claim, 150f, 80f);
        var done = CardParts.Pill("Claimed", o, NoirPalette.Emerald, half - 90f, 0f, 150f, 70f);
        var doneText = CardParts.Text("Text", done.Owner, GameTerms.Get("Quests/Done", "Done"), 28f, NoirPalette.Bone, 0f, 0f, 140f, 40f, bold: true);
        doneText.TermKey = "Quests/Done";
        var completed = CardParts.Shape("CompletedEdge", o, new Color(212, 175, 55, 60), ImageShape.RoundedRectangle, 0f, 0f, RowWidth, RowHeight);
        completed.CornerRadius = 20f;
        row.goButton = go.Owner;
        row.claimButton = claim.Owner;
        row.claimedUI = done.Owner;
        row.completedUI = completed.Owner;
        row.unCompletedUI = null;
        o.AddComponent(row);
        // Runs once the row's references are filled in, and gives the same state the board sets on
        // a row left without a quest.
        row.SetState(QuestState.InProgress);
    }

    /// <summary>The older row of seven day cards with its claim, double-claim and countdown.</summary>
    private static KelmonGame.DailyRewards.DailyRewards OlderRow(SceneObject window, float y, IReadOnlyList<DailyRewardSO> days)
    {
        var section = CardParts.Rect("OlderDailyRewards", window, 0f, y + 170f, RowWidth, 340f);
        var o = section.Owner;
        // Only the two claim buttons are placed under this rect. The title, countdown and cards
        // hang on the section itself, so hiding the offer leaves them visible.
        var offer = CardParts.Rect("Offer", o, 0f, 0f, RowWidth, 340f);
        var title = CardParts.Text("Title", o, GameTerms.Get("Daily/Older/Title", "Login bonus"), 38f, NoirPalette.Gold, -RowWidth / 2f + 160f, -150f, 320f, 46f,
            bold: true, align: HorizontalAlignment.Left);
        title.TermKey = "Daily/Older/Title";
        var time = CardParts.Text("Time", o, "", 30f, NoirPalette.Fog, RowWidth / 2f - 130f, -150f, 260f, 40f, align: HorizontalAlignment.Right);

        var older = new KelmonGame.DailyRewards.DailyRewards { dailyRewardUI = offer.Owner, timeText = time };
        older.rewardOrder.AddRange(days);
        const float cardW = 128f;
        for (var i = 0; i < 7; i++)
        {
            // Seven cards of 128 with six gaps of 14 fill the row width of 980 exactly: the first
            // centre is -426, the last 426. Another card count or width needs a new gap.
            var x = -RowWidth / 2f + cardW / 2f + i * (cardW + 14f);
            var card = CardParts.Shape("Day" + (i + 1), o, NoirPalette.Night, ImageShape.RoundedRectangle, x, -20f, cardW, 170f);
            card.CornerRadius = 16f;
            var dayText = CardParts.Text("DayText", card.Owner, "", 24f, NoirPalette.Fog, 0f, -62f, cardW - 10f, 30f);
            var icon = CardParts.Sprite("Icon", card.Owner, "Money", Color.White, 0f, -4f, 60f, 60f);
            var count = CardParts.Text("Count", card.Owner, "", 26f, NoirPalette.Bone, 0f, 50f, cardW - 10f, 32f, bold: true);
            var locked = CardParts.Shape("Locked", card.Owner, new Color(8, 8, 12, 120), ImageShape.RoundedRectangle, 0f, 0f, cardW, 170f);
            var claimable = CardParts.Shape("Claimable", card.Owner, new Color(212, 175, 55, 70), ImageShape.RoundedRectangle, 0f, 0f, cardW, 170f);
            var claimed = CardParts.Shape("Claimed", card.Owner, NoirPalette.Emerald, ImageShape.Circle, 42f, -62f, 34f, 34f);
            var view = new QARewardUI { icon = icon, countText = count };
            card.Owner.AddComponent(view);
            var day = new DailyReward { lockedUI = locked.Owner, claimableUI = claimable.Owner, claimedUI = claimed.Owner };
            day.dayTexts.Add(dayText);
            day.rewardUIs.Add(view);
            card.Owner.AddComponent(day);
            older.dailyRewards.Add(day);
        }
        var claim = PanelParts.Button(offer.Owner, "OlderClaim", "Daily/Older/Claim", "Claim", -190f, 130f, older.Claim, 300f, 90f);
        // Has no click handler of its own, since its result arrives through the rewarded events
        // attached below, which report both outcomes to OnRewarded as true or false.
        var claim2X = PanelParts.Button(offer.Owner, "OlderClaim2X", "Daily/Older/Claim2X", "Claim x2", 190f, 130f, null, 360f, 90f);
        var rewarded = RewardedButtons.Attach(claim2X, DoubleClaimPlacement);
        rewarded.OnRewardedWatched += () => older.OnRewarded(true);
        rewarded.OnRewardedFailed += () => older.OnRewarded(false);
        older.claimButton = claim;
        older.claim2XButton = claim2X;
        // The offer starts hidden, and the component is added only after its cards, buttons and
        // day order are in place.
        offer.Owner.SetActive(false);
        o.AddComponent(older);
        return older;
    }
}

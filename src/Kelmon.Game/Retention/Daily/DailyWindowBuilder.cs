/*
 * Assembles the daily window's object tree in code and hands its main parts back in
 * DailyWindowParts. Positions are measured from the centre of the parent with y growing downwards,
 * and Build works from the top edge down, so a part's place follows from the sizes above it. Day
 * cards are not made here directly: the controller receives two functions that make a card through
 * Card, whose rewards in turn come from RewardView. The milestone bar receives Pip in the same way
 * and calls it while it is being added. No state is kept between calls.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.Extensions;
using KelmonGame.PersonCards;
using KelmonGame.RewardSystem;

namespace KelmonGame.DailyRewards;

/// <summary>What <see cref="DailyWindowBuilder.Build"/> made.</summary>
public sealed record DailyWindowParts(SceneObject Root, DailyRewardUIController Controller, MilestoneRewardUIController Bar, Button Close);

/// <summary>
/// The daily window as the game shows it: six day cards in a grid, the seventh as the wide great
/// card under them, the milestone bar with its markers, and the close button, all on a window that
/// grows and spins in when it opens.
/// </summary>
public static class DailyWindowBuilder
{
    public const int SortingOrder = 140;
    /// <summary>
    /// The grid, great card and bar are measured down from the top edge, the close button up from
    /// the bottom one. A lower height therefore eats into the space between the bar, centred at
    /// 490, and the button, centred at 830.
    /// </summary>
    public static readonly Vector2 WindowSize = new(1040f, 1860f);
    public static readonly Vector2 CardSize = new(300f, 360f);
    /// <summary>
    /// The width equals a full row of the grid, three cards of 300 and two gaps of 20, so the great
    /// card lines up with the days above it.
    /// </summary>
    public static readonly Vector2 GreatCardSize = new(940f, 330f);

    /// <summary>
    /// With null milestones the window still builds; if the ladder has not been started elsewhere,
    /// the bar then has a top of 0 and no markers.
    /// </summary>
    public static DailyWindowParts Build(SceneObject parent, MilestoneRewardSettings? milestones)
    {
        var canvas = UiFactory.Canvas("DailyRewardCanvas", SortingOrder, parent);
        var shell = PanelParts.Shell(canvas.Owner, "DailyRewardWindow", "Daily/Title", "Daily rewards", WindowSize, popup: false);
        var window = shell.Window;
        var group = window.Owner.AddComponent<CanvasGroup>();
        var top = -WindowSize.Y / 2f;

        var subtitle = CardParts.Text("Subtitle", window.Owner, GameTerms.Get("Daily/Subtitle", "Come back every day. Miss one and the streak starts over."),
            30f, NoirPalette.Fog, 0f, top + 140f, WindowSize.X - 100f, 40f);
        subtitle.TermKey = "Daily/Subtitle";

        // The rectangle holds exactly two rows: its centre is at -380 and its height is 740, so it
        // runs from -750, which is 180 below the window's top, to -10. The extra 10 in the centre
        // is half the gap between the rows.
        var grid = CardParts.Rect("Days", window.Owner, 0f, top + 180f + CardSize.Y + 10f, CardSize.X * 3f + 40f, CardSize.Y * 2f + 20f);
        var layout = grid.Owner.AddComponent<GridLayout>();
        layout.CellSize = CardSize;
        layout.Spacing = new Vector2(20f, 20f);
        // Three fixed columns put six cards in two rows. A seventh normal card would open a third
        // row at y 10, exactly where the great card begins.
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 3;
        layout.ChildAlignment = ChildAlignment.UpperCenter;

        // Gives 175: the 40 is the gap between the rows plus one more of 20 under the grid, so the
        // great card spans 10 to 340.
        var greatY = top + 180f + CardSize.Y * 2f + 40f + GreatCardSize.Y / 2f;
        var great = CardParts.Rect("GreatDay", window.Owner, 0f, greatY, GreatCardSize.X, GreatCardSize.Y);

        // The 150 leaves room for the bar's title, which BuildMilestoneBar places 110 above the
        // bar: the great card ends at 340, the title is centred at 380 and the bar at 490.
        var barY = greatY + GreatCardSize.Y / 2f + 150f;
        var bar = BuildMilestoneBar(window.Owner, barY, milestones);

        var close = PanelParts.Button(window.Owner, "DailyClose", "Common/Close", "Close", 0f, WindowSize.Y / 2f - 100f, null, 360f, 110f);

        // The card templates are functions of the parent, so no card exists until one is called,
        // and each call makes a new one. The size and the great flag are bound here, which keeps
        // them out of the controller.
        var controller = new DailyRewardUIController
        {
            normalGridContainer = grid,
            greatRewardContainer = great,
            normalCardTemplate = p => Card(p, CardSize, false),
            greatCardTemplate = p => Card(p, GreatCardSize, true),
            panelRoot = window,
            _raycaster = group,
        };
        // Added only once its fields are filled, because adding a component can run its start-up
        // code at once, as it does for the milestone bar. The close button was made earlier and
        // gets its listener now that there is a controller to call.
        shell.Root.AddComponent(controller);
        close.AddListener(controller.Close);
        return new DailyWindowParts(shell.Root, controller, bar, close);
    }

    /// <summary>One day's card: the day number, the rewards, and a look per state; the whole card is its claim button.</summary>
    private static RewardCardUI Card(SceneObject parent, Vector2 size, bool great)
    {
        var bg = UiFactory.Image(great ? "GreatCard" : "DayCard", parent, great ? NoirPalette.Wine : NoirPalette.Night, ImageShape.RoundedRectangle);
        bg.CornerRadius = 26f;
        bg.RectTransform.SizeDelta = size;
        var edge = bg.Owner.AddComponent<Outline>();
        edge.Color = great ? NoirPalette.Gold : NoirPalette.Smoke;
        edge.Thickness = great ? 4f : 2f;
        var o = bg.Owner;
        var half = size / 2f;
        var button = o.AddComponent<Button>();

        var dayWord = CardParts.Text("DayWord", o, GameTerms.Get("Daily/Day", "Day"), 28f, NoirPalette.Fog, -40f, -half.Y + 36f, 120f, 36f);
        dayWord.TermKey = "Daily/Day";
        var day = CardParts.Text("DayNumber", o, "1", 40f, NoirPalette.Gold, 40f, -half.Y + 36f, 80f, 46f, bold: true);

        var content = CardParts.Rect("Rewards", o, 0f, great ? 10f : 0f, size.X - 30f, great ? 200f : 190f);
        var row = content.Owner.AddComponent<HorizontalLayout>();
        row.Spacing = 16f;
        row.ChildAlignment = ChildAlignment.MiddleCenter;

        // Makes the pill for one state along the card's lower edge, switched off. A new card thus
        // shows none of its looks until one of the roots handed to RewardCardUI is turned on.
        SceneObject Look(string name, string term, string text, Color color, Color textColor)
        {
            var look = CardParts.Pill(name, o, color, 0f, half.Y - 44f, size.X - 40f, 60f);
            var label = CardParts.Text("Text", look.Owner, GameTerms.Get(term, text), 30f, textColor, 0f, 0f, size.X - 60f, 50f, bold: true);
            label.TermKey = term;
            look.Owner.SetActive(false);
            return look.Owner;
        }

        // A day still to come keeps its rewards a secret.
        var idle = Look("Idle", "Daily/Soon", "Soon", NoirPalette.Charcoal, NoirPalette.Ash);
        // A child of the idle pill, so it shows and hides with it. The offset undoes the pill's
        // own place: on a normal card the pill is at 136 and the mark at -126 from it, which is 10
        // below the card's centre.
        CardParts.Text("Secret", idle, "?", great ? 120f : 96f, NoirPalette.Smoke, 0f, -(half.Y - 44f) + 10f, 160f, 140f, bold: true);
        var card = new RewardCardUI
        {
            dayLabel = day,
            idleRoot = idle,
            lockedRoot = Look("Locked", "Daily/Locked", "Locked", NoirPalette.Charcoal, NoirPalette.Ash),
            availableRoot = Look("Available", "Daily/Claim", "Claim", NoirPalette.Gold, NoirPalette.Ink),
            claimedRoot = Look("Claimed", "Daily/Claimed", "Claimed", NoirPalette.Emerald, NoirPalette.Bone),
            missedRoot = Look("Missed", "Daily/Missed", "Missed", NoirPalette.Blood, NoirPalette.Bone),
            rewardContentRoot = content.Owner,
            rewardUITemplateOverride = great ? (r, p) => RewardView(r, p, 120f) : (r, p) => RewardView(r, p, 84f),
            claimButton = button,
        };
        // Points at the same rectangle that the card receives as rewardContentRoot, so the
        // animator works on the object holding the reward views. It is linked to the card before
        // the card itself is added.
        var animator = new CardClaimTweenAnimator { rewardIconRoot = content };
        o.AddComponent(animator);
        card.claimAnimator = animator;
        o.AddComponent(card);
        return card;
    }

    /// <summary>A compact reward view for a day card: the icon with its amount under it.</summary>
    private static RewardUI RewardView(RewardSO reward, SceneObject parent, float icon)
    {
        var cell = UiFactory.Rect("Reward_" + reward.Id, parent);
        // Everything in the cell scales from the icon size: 84 gives a cell of 144 with the amount
        // centred at 50, and 120 gives a cell of 180 with the amount at 68.
        cell.SizeDelta = new Vector2(icon + 60f, icon + 60f);
        var image = CardParts.Sprite("Icon", cell.Owner, reward.icon, Color.White, 0f, -20f, icon, icon);
        var count = CardParts.Text("Count", cell.Owner, "", icon * 0.42f, NoirPalette.Bone, 0f, icon / 2f + 8f, icon + 60f, icon * 0.5f, bold: true);
        var view = new QARewardUI { icon = image, countText = count };
        cell.Owner.AddComponent(view);
        return view;
    }

    private static MilestoneRewardUIController BuildMilestoneBar(SceneObject window, float y, MilestoneRewardSettings? settings)
    {
        var title = CardParts.Text("MilestonesTitle", window, GameTerms.Get("Daily/Milestones", "Claim streak rewards"), 32f, NoirPalette.Fog,
            0f, y - 110f, 800f, 40f);
        title.TermKey = "Daily/Milestones";
        var slider = UiFactory.Slider("MilestoneBar", window);
        // The slider only displays progress: input is off and the handle, if it has one, is
        // hidden. Claims go through the markers' own buttons.
        slider.Interactable = false;
        slider.Handle?.Owner.SetActive(false);
        var rect = slider.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = new Vector2(0f, y);
        rect.SizeDelta = new Vector2(840f, 60f);
        // Same centre and size as the slider, so markers placed in it share the bar's width.
        var pips = CardParts.Rect("Markers", slider.Owner, 0f, 0f, 840f, 60f);
        var bar = new MilestoneRewardUIController { settings = settings, progressSlider = slider, pipsContainer = pips, pipTemplate = Pip };
        // The bar's creation builds the markers, so it is added once its parts are in place.
        window.AddComponent(bar);
        return bar;
    }

    /// <summary>One milestone marker: the reward and its day count, a gold look once reached and a tick once claimed.</summary>
    private static DailyRewardSliderGift Pip(SceneObject parent)
    {
        var root = CardParts.Rect("Marker", parent, 0f, 0f, 130f, 130f);
        var o = root.Owner;
        // The plate takes raycasts because the marker's button sits on it.
        var plate = CardParts.Shape("Plate", o, NoirPalette.Night, ImageShape.Circle, 0f, 0f, 110f, 110f, raycast: true);
        var plateEdge = plate.Owner.AddComponent<Outline>();
        plateEdge.Color = NoirPalette.GoldDark;
        plateEdge.Thickness = 2f;
        var button = plate.Owner.AddComponent<Button>();
        var reached = CardParts.Shape("Reached", o, NoirPalette.Gold, ImageShape.Circle, 0f, 0f, 110f, 110f);
        // Only the look at creation: BuildPips afterwards passes the rung's threshold and reward
        // to the marker through SetTargetValue and SetReward.
        var icon = CardParts.Sprite("Icon", o, "Gem", Color.White, 0f, -8f, 62f, 62f);
        var count = CardParts.Text("Count", o, "", 26f, NoirPalette.Bone, 0f, 34f, 120f, 30f, bold: true);
        var label = CardParts.Text("Day", o, "", 24f, NoirPalette.Fog, 0f, 84f, 140f, 30f);
        var check = CardParts.Shape("Check", o, NoirPalette.Emerald, ImageShape.Circle, 40f, -40f, 40f, 40f);
        reached.Owner.SetActive(false);
        check.Owner.SetActive(false);
        var gift = new DailyRewardSliderGift
        {
            defaultParent = null,
            rewardParent = reached.Owner,
            checkParent = check.Owner,
            collectButton = button,
            rewardIcon = icon,
            rewardCountText = count,
            dayLabelText = label,
        };
        o.AddComponent(gift);
        return gift;
    }
}

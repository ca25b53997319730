/*
 * Turns the template name on a reward asset into a tile with the matching view component. Validate
 * reports names that are not listed; Build lays out the shared background and icon, adds the
 * labels and bars the chosen view needs, and returns the view. Amounts start empty, and the caller
 * fills them through UpdateVisuals, or UpdateVisualsAsJob for powers. A new template needs a
 * constant, an entry in Names and a case in Build.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.PersonCards;
using KelmonGame.Widgets;

namespace KelmonGame.RewardSystem;

/// <summary>
/// The reward view templates a reward asset names in <see cref="RewardSO.rewardUITemplate"/>, and
/// the tiles they build: "Plain" (icon and amount), "PerSecond" and "HoodPerSecond" (rate before
/// and after), "PoliceBar" and "Relation" (a bar), "Powers" (three bars) and "Total" (change and
/// new total).
/// </summary>
public static class RewardViews
{
    public const string Plain = "Plain";
    public const string PerSecond = "PerSecond";
    public const string HoodPerSecond = "HoodPerSecond";
    public const string PoliceBar = "PoliceBar";
    public const string Relation = "Relation";
    public const string Powers = "Powers";
    public const string Total = "Total";

    /// <summary>
    /// Only Validate reads this list; a template with a case in Build but no entry here is still
    /// reported as an error.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = new[] { Plain, PerSecond, HoodPerSecond, PoliceBar, Relation, Powers, Total };

    /// <summary>
    /// The icon's height in the tile and the widths of texts and bars follow this size; the other
    /// offsets in Build are fixed numbers chosen apart from it, so check them when it changes.
    /// </summary>
    public static readonly Vector2 TileSize = new(290f, 210f);

    /// <summary>
    /// The match is case-sensitive, so "plain" is reported.
    /// </summary>
    public static void Validate(RewardSO reward, ContentErrors errors)
    {
        if (!Names.Contains(reward.rewardUITemplate))
            errors.Add("rewardUITemplate", $"unknown reward view '{reward.rewardUITemplate}' (one of {string.Join(", ", Names)})");
    }

    /// <summary>A tile for <paramref name="reward"/> under <paramref name="parent"/>, of the kind its asset names.</summary>
    public static RewardUI? Build(RewardSO reward, SceneObject parent)
    {
        var tile = CardParts.Shape("Reward_" + reward.Id, parent, NoirPalette.Night, ImageShape.RoundedRectangle, 0f, 0f, TileSize.X, TileSize.Y);
        tile.CornerRadius = 22f;
        var o = tile.Owner;
        var half = TileSize / 2f;
        // Half the height is 105, which puts the icon's centre at -55, 50 inside the tile's edge.
        var icon = CardParts.Sprite("Icon", o, reward.icon, Kelmon.Host.Rendering.Color.White, 0f, -half.Y + 50f, 70f, 70f);
        // The box leaves 10 free on each side and is 1.3 times the font size high, 46.8 for size
        // 36.
        Label Text(string name, float y, float size, Kelmon.Host.Rendering.Color color) =>
            CardParts.Text(name, o, "", size, color, 0f, y, TileSize.X - 20f, size * 1.3f, bold: true);
        // A display-only slider: input is off and the handle hidden, so the player cannot drag the
        // value.
        SliderUI Bar(string name, float y)
        {
            var slider = UiFactory.Slider(name, o);
            var rect = slider.GetComponent<RectTransform>()!;
            rect.AnchoredPosition = new Vector2(0f, y);
            rect.SizeDelta = new Vector2(TileSize.X - 40f, 26f);
            slider.Interactable = false;
            slider.Handle?.Owner.SetActive(false);
            var ui = slider.Owner.AddComponent<SliderUI>();
            ui.slider = slider;
            ui.increasingText = CardParts.Text(name + "Change", o, "", 24f, NoirPalette.Bone, 100f, y - 24f, 90f, 26f, bold: true);
            return ui;
        }

        RewardUI view;
        switch (reward.rewardUITemplate)
        {
            case PerSecond:
            case HoodPerSecond:
                // The hood view derives from the person view, so both share one layout and differ
                // only in whose rate they read.
                var rate = reward.rewardUITemplate == PerSecond ? new QAPerSecondRewardUI() : new HoodQAPerSecondRewardUI();
                rate.oldCountText = Text("Old", 10f, 28f, NoirPalette.Fog);
                rate.countText = Text("New", 60f, 36f, NoirPalette.Bone);
                view = rate;
                break;
            case PoliceBar:
            case Relation:
                var barView = reward.rewardUITemplate == PoliceBar ? new QAPoliceBarUI() : new QARelationUI();
                barView.relationSlider = Bar("Bar", 40f);
                barView.relationSlider.titleText = Text("Title", -10f, 26f, NoirPalette.Fog);
                barView.relationSlider.totalCountText = Text("TotalValue", 78f, 28f, NoirPalette.Bone);
                // The view and its slider share one label, so the colour the view sets lands on
                // the slider's own change text.
                barView.increasingText = barView.relationSlider.increasingText;
                view = barView;
                break;
            case Powers:
                var powers = new QAPowersRewardUI();
                // The icon would span -90 to -20 and cover the first bar at -70.
                icon.Owner.SetActive(false);
                // The names follow the power indexes 0, 1 and 2 by which QAPowersRewardUI fills
                // the bars.
                string[] names = { "IQ", "Influence", "Muscle" };
                for (var i = 0; i < 3; i++)
                {
                    // Rows are 60 apart: the bars lie at -70, -10 and 50, and each name 22 before
                    // its bar, at -92, -32 and 28.
                    CardParts.Text("Name" + i, o, names[i], 22f, NoirPalette.Fog, -70f, -70f + i * 60f - 22f, 140f, 24f);
                    powers.sliderUIs.Add(Bar("Power" + i, -70f + i * 60f));
                }
                view = powers;
                break;
            case Total:
                var total = new QATotalResourceUI();
                total.descriptionText = Text("Description", 10f, 22f, NoirPalette.Fog);
                total.countText = Text("Count", 44f, 30f, NoirPalette.Bone);
                total.totalText = Text("TotalValue", 80f, 24f, NoirPalette.Fog);
                view = total;
                break;
            // Serves Plain and any name without a case, so the caller still gets a view.
            default:
                var plain = new QARewardUI();
                plain.countText = Text("Count", 40f, 44f, NoirPalette.Bone);
                plain.descriptionText = Text("Description", 82f, 22f, NoirPalette.Fog);
                view = plain;
                break;
        }
        // Set for the hidden powers icon too: RewardPanel reads the grant's starting point from
        // it.
        view.icon = icon;
        // Attached last, so that anything the component does on attachment finds its labels and
        // bars in place.
        o.AddComponent(view);
        return view;
    }
}

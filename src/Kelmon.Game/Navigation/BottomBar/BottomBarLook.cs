/*
 * Carries the bottom bar's measurements, colours and idle badge rules as content. Colours are kept
 * as hex text and parsed anew on each read of the matching property, with a built-in colour passed
 * as the fallback. Validate checks that same text, the sizes and the rules, and reports each
 * problem under its field name instead of stopping at the first.
 */
using Kelmon.Host.Content;
using Kelmon.Host.Rendering;

namespace KelmonGame.BottomBar;

/// <summary>How the bottom bar looks and the idle rules it runs.</summary>
public sealed class BottomBarLook : ConfigAsset
{
    public const string DefaultId = "navigation.bottomBar";

    public int sortingOrder = 40;
    public float height = 230f;
    public string barColor = "#16141CF2";
    public string edgeColor = "#D4AF37";
    public string highlightColor = "#D4AF3755";
    public string lockedIconColor = "#808080";
    public string defaultIconColor = "#FFFFFF";
    public string labelColor = "#ECE4D2";
    public float iconSize = 120f;
    public float labelSize = 34f;
    public float lockPopupWidth = 520f;
    public float lockPopupHeight = 170f;
    public float lockTextSize = 32f;

    /// <summary>Time on one tab that raises badges on others; no rule fires until dialogs can be requested.</summary>
    public List<IdleAlertRule> idleRules = new();

    /// <summary>
    /// The fallback repeats the default text in decimal, alpha last: #16141CF2 is 22, 20, 28 with
    /// alpha 242. Change both together, or unreadable text will give a different colour from the
    /// default.
    /// </summary>
    public Color Bar => Color.Parse(barColor, new Color(22, 20, 28, 242));
    public Color Edge => Color.Parse(edgeColor, new Color(212, 175, 55));
    public Color Highlight => Color.Parse(highlightColor, new Color(212, 175, 55, 85));
    public Color LockedIcon => Color.Parse(lockedIconColor, NavBarTab.DefaultLockedIconColor);
    public Color DefaultIcon => Color.Parse(defaultIconColor, Color.White);
    public Color Label => Color.Parse(labelColor, new Color(236, 228, 210));

    public override void Validate(ContentErrors errors)
    {
        foreach (var (field, value) in new[]
                 {
                     ("barColor", barColor), ("edgeColor", edgeColor), ("highlightColor", highlightColor),
                     ("lockedIconColor", lockedIconColor), ("defaultIconColor", defaultIconColor), ("labelColor", labelColor),
                 })
            if (!Color.TryParse(value, out _)) errors.Add(field, $"'{value}' is not a colour (write #RRGGBB or #RRGGBBAA)");
        foreach (var (field, value) in new[]
                 {
                     ("height", height), ("iconSize", iconSize), ("labelSize", labelSize),
                     ("lockPopupWidth", lockPopupWidth), ("lockPopupHeight", lockPopupHeight), ("lockTextSize", lockTextSize),
                 })
            if (value <= 0f) errors.Add(field, "must be above 0");
        // Indexed so that an error names the rule's place, counted from 0: the second rule reports
        // as idleRules[1].
        for (var i = 0; i < idleRules.Count; i++)
        {
            var rule = idleRules[i];
            // Skips the checks below, which would dereference the null rule, while later rules are
            // still examined.
            if (rule == null) { errors.Add($"idleRules[{i}]", "a rule cannot be null"); continue; }
            if (string.IsNullOrWhiteSpace(rule.sourceTab)) errors.Add($"idleRules[{i}].sourceTab", "a rule needs a source tab");
            // The negated comparison also rejects NaN, which a plain "<= 0" test would let
            // through.
            if (!(rule.thresholdSeconds > 0f)) errors.Add($"idleRules[{i}].thresholdSeconds", "must be above 0");
            if (rule.targetTabs == null || rule.targetTabs.Count == 0) errors.Add($"idleRules[{i}].targetTabs", "a rule needs at least one target tab");
        }
    }
}

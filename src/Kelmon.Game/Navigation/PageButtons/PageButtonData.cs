using Kelmon.Host.Content;
using Kelmon.Host.Rendering;

namespace KelmonGame.PageButtons;

/// <summary>
/// Content of one tab of the HUD's top row (a <see cref="UIButton"/>): the page it opens, its
/// level, its colours, its lift and its texts. A tab needs a lock and a default colour (the first
/// of each is used), an icon, a caption and a lock hint.
/// </summary>
public sealed class PageButtonData : ConfigAsset
{
    /// <summary>The kind of tab: "Store" (the shop's tab) or "Page" (a plain tab).</summary>
    public string kind = "Page";

    /// <summary>The canvas the tab opens.</summary>
    public string page = "";

    public int neededLevel;
    public int order;
    /// <summary>Colours as "#RRGGBB" or "#RRGGBBAA".</summary>
    public List<string> lockColors = new();

    public List<string> defaultColors = new();

    public List<Color> LockColors => lockColors.Select(c => Color.Parse(c, Color.White)).ToList();

    public List<Color> DefaultColors => defaultColors.Select(c => Color.Parse(c, Color.White)).ToList();

    /// <summary>Lift of icon and caption when selected, for a 2436-high screen; negative moves up.</summary>
    public float offset = -14f;

    public float scaleValue = 1.15f;
    public float timeThreshold = 120f;
    public bool isSelectedInitially;
    public string icon = "";
    public string labelTerm = "";
    public string lockTerm = "";

    public override void Validate(ContentErrors errors)
    {
        if (kind is not ("Store" or "Page")) errors.Add("kind", $"a top-row tab is \"Store\" or \"Page\", not '{kind}'");
        if (string.IsNullOrWhiteSpace(page)) errors.Add("page", "a tab needs the name of the page it opens");
        if (lockColors.Count == 0) errors.Add("lockColors", "must each hold at least one colour (the first tints a locked icon)");
        if (defaultColors.Count == 0) errors.Add("defaultColors", "must each hold at least one colour (the first tints an unlocked icon)");
        for (var i = 0; i < lockColors.Count; i++)
            if (!Color.TryParse(lockColors[i], out _)) errors.Add($"lockColors[{i}]", $"'{lockColors[i]}' is not a colour (#RRGGBB or #RRGGBBAA)");
        for (var i = 0; i < defaultColors.Count; i++)
            if (!Color.TryParse(defaultColors[i], out _)) errors.Add($"defaultColors[{i}]", $"'{defaultColors[i]}' is not a colour (#RRGGBB or #RRGGBBAA)");
        if (string.IsNullOrWhiteSpace(icon)) errors.Add("icon", "a tab needs an icon sprite");
        if (string.IsNullOrWhiteSpace(labelTerm)) errors.Add("labelTerm", "a tab needs a caption term");
        if (string.IsNullOrWhiteSpace(lockTerm)) errors.Add("lockTerm", "a tab needs a lock hint term");
        if (neededLevel < 0) errors.Add("neededLevel", "cannot be negative");
        if (!(timeThreshold > 0f)) errors.Add("timeThreshold", "the timed event needs a period above 0 s");
    }
}

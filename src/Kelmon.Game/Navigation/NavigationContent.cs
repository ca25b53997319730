/*
 * Gathers faults that show only when navigation assets are compared with each other, and returns
 * them as a list without throwing or stopping at the first. The tab names are collected first,
 * because the idle rules are then checked against them. NavigationScene.Populate logs each entry
 * and goes on building.
 */
using Kelmon.Host.Content;
using KelmonGame.BottomBar;
using KelmonGame.TutorialSystem;

namespace KelmonGame.Navigation;

/// <summary>
/// Checks across the navigation assets that no single asset can make: tab names are unique, idle
/// rules name listed tabs, tutorial keys are unique.
/// </summary>
public static class NavigationContent
{
    /// <summary>Every problem found, each naming the file and the field; empty when the content is sound.</summary>
    public static IReadOnlyList<ContentError> Problems(AssetDatabase assets)
    {
        var problems = new List<ContentError>();
        string File(ConfigAsset a) => assets.FileOf(a) ?? "(code)";

        var tabs = new Dictionary<string, NavBarTabData>(StringComparer.Ordinal);
        foreach (var tab in assets.All<NavBarTabData>())
        {
            // The first tab keeps the name and each later one is reported against it, so three
            // tabs sharing a name give two errors. Names compare by ordinal, so case matters.
            if (tabs.TryGetValue(tab.tabName, out var first))
                problems.Add(new ContentError(File(tab), "$.tabName", $"tab name '{tab.tabName}' is already used by '{first.Id}'"));
            else tabs[tab.tabName] = tab;
        }
        var starters = assets.All<NavBarTabData>().Where(t => t.selectOnStart).ToList();
        // One error covers the whole group: it is filed under the second starter and lists the ids
        // of all.
        if (starters.Count > 1)
            problems.Add(new ContentError(File(starters[1]), "$.selectOnStart", "more than one tab is selected on start: " +
                string.Join(", ", starters.Select(t => $"'{t.Id}'"))));

        foreach (var look in assets.All<BottomBarLook>())
        for (var i = 0; i < look.idleRules.Count; i++)
        {
            var rule = look.idleRules[i];
            if (!tabs.ContainsKey(rule.sourceTab))
                problems.Add(new ContentError(File(look), $"$.idleRules[{i}].sourceTab", $"no tab is named '{rule.sourceTab}'"));
            // Targets are checked one by one, so the path points at the exact entry, such as
            // $.idleRules[1].targetTabs[0].
            for (var k = 0; k < rule.targetTabs.Count; k++)
                if (!tabs.ContainsKey(rule.targetTabs[k]))
                    problems.Add(new ContentError(File(look), $"$.idleRules[{i}].targetTabs[{k}]", $"no tab is named '{rule.targetTabs[k]}'"));
        }

        var keys = new Dictionary<string, TutorialData>(StringComparer.Ordinal);
        foreach (var data in assets.All<TutorialData>())
        {
            if (keys.TryGetValue(data.key, out var first))
                problems.Add(new ContentError(File(data), "$.key", $"tutorial key '{data.key}' is already used by '{first.Id}'"));
            else keys[data.key] = data;
        }
        return problems;
    }
}

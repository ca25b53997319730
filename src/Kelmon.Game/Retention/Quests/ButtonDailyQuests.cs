using Kelmon.Host.Core;

namespace KelmonGame.Quests;

/// <summary>The page button that opens the quest page with the daily board.</summary>
public sealed class ButtonDailyQuests : Component
{
    public void OnClick()
    {
        if (DailyQuests.TryGetInstance(out var board)) board.ToggleUI(true);
    }
}

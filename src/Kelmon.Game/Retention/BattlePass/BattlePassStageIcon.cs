using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.UI;

namespace KelmonGame.BattlePassSystem;

/// <summary>A tier's marker between the two columns: its number, grey until the tier is reached and green after.</summary>
public sealed class BattlePassStageIcon : Component
{
    public SceneObject? stageIconDefault;
    public SceneObject? stageIconGreen;
    public Label? textNum;
    public int _tierIndex;

    public void Setup(int tierIndex)
    {
        _tierIndex = tierIndex;
        if (textNum != null) textNum.Text = (tierIndex + 1).ToString(CultureInfo.InvariantCulture);
        Refresh();
    }

    public void Refresh()
    {
        var unlocked = BattlePassManager.TryGetInstance(out var pass) && pass.IsTierUnlocked(_tierIndex);
        if (SceneObject.Alive(stageIconDefault)) stageIconDefault!.SetActive(!unlocked);
        if (SceneObject.Alive(stageIconGreen)) stageIconGreen!.SetActive(unlocked);
    }
}

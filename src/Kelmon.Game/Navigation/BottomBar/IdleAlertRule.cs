namespace KelmonGame.BottomBar;

/// <summary>Time spent on <see cref="sourceTab"/> that raises badges on <see cref="targetTabs"/>.</summary>
[Serializable]
public sealed class IdleAlertRule
{
    public const float DefaultThresholdSeconds = 60f;

    public string sourceTab = "";
    public float thresholdSeconds = DefaultThresholdSeconds;
    public List<string> targetTabs = new();
}

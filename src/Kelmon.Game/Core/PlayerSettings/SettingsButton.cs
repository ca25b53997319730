namespace KelmonGame.PlayerSettings;

/// <summary>The older settings switch without a label: it reads and applies its own state when it starts.</summary>
public sealed class SettingsButton : SettingsSwitch
{
    protected override float SlideSeconds => 0.25f;

    protected override void Start() => ReadAndApply(settingsManager ?? SettingsManager.Instance);
}

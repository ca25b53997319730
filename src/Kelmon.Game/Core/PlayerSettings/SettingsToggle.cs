using Kelmon.Host.UI;
using KelmonGame.Localisation;

namespace KelmonGame.PlayerSettings;

/// <summary>A settings switch with an "ON"/"OFF" label, set up by <see cref="SettingsManager"/> when the scene starts.</summary>
public sealed class SettingsToggle : SettingsSwitch
{
    public const string OnTerm = "ON";
    public const string OffTerm = "OFF";

    public Label? toggleText;

    protected override float SlideSeconds => 0.15f;

    public void Initialize(SettingsManager manager) => ReadAndApply(manager);

    /// <summary>Shows the translation of "ON" or "OFF" for the current state.</summary>
    public void UpdateText() => ShowState(buttonState);

    protected override void ShowState(bool on)
    {
        if (Alive(toggleText)) toggleText!.Text = GameLanguage.Translate(on ? OnTerm : OffTerm);
    }

    protected override void OnEnable()
    {
        UpdateText();
        GameLanguage.LanguageChanged += OnLanguageChanged;
    }

    protected override void OnDisable() => GameLanguage.LanguageChanged -= OnLanguageChanged;

    private void OnLanguageChanged(string language) => UpdateText();
}

namespace KelmonGame.PlayerSettings;

/// <summary>One switch of the settings canvas: the setting's stored key and the term of its label.</summary>
[Serializable]
public sealed class SettingsToggleEntry
{
    public string key = "";
    public string term = "";
    public string label = "";
}

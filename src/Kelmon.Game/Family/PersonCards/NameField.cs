using Kelmon.Host.Core;
using Kelmon.Host.Storage;
using Kelmon.Host.UI;
using KelmonGame.Calendar;
using KelmonGame.Economy;
using KelmonGame.Extensions;
using KelmonGame.Localisation;
using KelmonGame.Pause;

namespace KelmonGame.PersonCards;

/// <summary>
/// The family's name: a label ("My Family" until named, else the name and "Family") and a small
/// panel to type it, at most 9 characters, blanks around it dropped. The name is plain text: rich
/// text is off wherever it shows. The owned hoods are named after the family.
/// </summary>
public sealed class NameField : Component
{
    public const string NameKey = "Name";
    public const int MaxLength = 9;
    public const string FamilyTerm = "NameField.Family";
    public const string MyFamilyTerm = "NameField.MyFamily";

    public TextInput? nameField;
    public Label? nameText;
    public SceneObject? panel;

    private bool _listening;

    /// <summary>The stored family name, or "".</summary>
    public static string StoredName => Prefs.GetString(NameKey, "");

    /// <summary>How the family's name reads: "My Family" when unnamed, else the name and "Family".</summary>
    public static string FamilyTitle(string? name) =>
        string.IsNullOrEmpty(name) ? GameTerms.Get(MyFamilyTerm, "My Family") : name + " " + GameTerms.Get(FamilyTerm, "Family");

    protected override void Start()
    {
        if (nameText != null) nameText.RichText = false;
        ApplyLabel();
        if (nameField != null) nameField.CharacterLimit = MaxLength;
        GameLanguage.LanguageChanged += OnLanguageChanged;
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening) GameLanguage.LanguageChanged -= OnLanguageChanged;
        _listening = false;
    }

    public void Open()
    {
        if (TimeController.TryGetInstance(out var clock) && clock.isFocusing) return;
        if (nameField != null) nameField.Text = StoredName;
        PauseManager.Request(panel);
        if (SceneObject.Alive(panel)) panel!.SetActive(true);
    }

    public void OkButton()
    {
        var typed = (nameField?.Text ?? "").Trim();
        if (typed.Length > MaxLength) typed = typed[..MaxLength].Trim();
        if (nameField != null) nameField.Text = typed;
        Prefs.SetString(NameKey, typed);
        ApplyLabel();
        if (StatsManager.TryGetInstance(out var stats))
        {
            var title = FamilyTitle(typed);
            foreach (var hood in stats.hoods)
            {
                if (hood == null || !hood.isMine) continue;
                hood.Name = title;
                // A hood the city has not drawn yet has no tile to refresh.
                if (hood.hoodUI != null) hood.RefreshTile();
            }
        }
        Close();
    }

    public void Close()
    {
        PauseManager.Release(panel);
        if (SceneObject.Alive(panel)) panel!.SetActive(false);
    }

    /// <summary>For the input's change event; the limit is the input's own.</summary>
    public void CheckInputSize()
    {
    }

    private void OnLanguageChanged(string language) => ApplyLabel();

    private void ApplyLabel()
    {
        if (nameText != null) nameText.Text = FamilyTitle(StoredName);
    }
}

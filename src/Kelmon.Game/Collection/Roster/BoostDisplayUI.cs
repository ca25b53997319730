using Kelmon.Host.Core;
using Kelmon.Host.UI;

namespace KelmonGame.CollectionSystem;

/// <summary>One boost line of the consigliere screens: its description, icon and value.</summary>
public sealed class BoostDisplayUI : Component
{
    public Label? descriptionText;
    public Image? iconImage;
    public Label? valueText;

    public void Initialize(string description, string? icon, string value)
    {
        if (descriptionText != null) descriptionText.Text = description;
        if (iconImage != null)
        {
            CardLook.ShowSprite(iconImage, icon);
            iconImage.Owner.SetActive(!string.IsNullOrEmpty(icon));
        }
        if (valueText != null) valueText.Text = value;
    }

    /// <summary>One line per boost of <paramref name="card"/>, in order, under <paramref name="parent"/> (its old lines go).</summary>
    public static void Fill(SceneObject? template, RectTransform? parent, CharacterCardSO? card)
    {
        if (parent == null) return;
        foreach (var child in parent.Owner.Children.ToList()) child.Destroy();
        if (card == null || template == null) return;
        foreach (var boost in card.boosts)
        {
            if (boost == null) continue;
            var made = Templates.Instantiate(template, parent.Owner);
            made.SetActive(true);
            made.GetComponent<BoostDisplayUI>()?.Initialize(Localisation.GameLanguage.Translate(boost.locDescriptionKey), boost.icon, boost.FormatValue());
        }
    }
}

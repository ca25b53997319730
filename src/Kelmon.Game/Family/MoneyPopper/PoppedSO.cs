using Kelmon.Host.Content;

namespace KelmonGame.MoneyPopperSystem;

/// <summary>How the flying icon of one resource key looks: its sprite, its size and whether it shows its amount.</summary>
public sealed class PoppedSO : ConfigAsset
{
    /// <summary>The resource key, such as "Money".</summary>
    public string key = "";

    /// <summary>Sprite name of the icon.</summary>
    public string sprite = "";

    /// <summary>Width and height in canvas units.</summary>
    public float size = 90f;

    /// <summary>The icon shows its amount.</summary>
    public bool hasText;

    public override void Validate(ContentErrors errors)
    {
        if (string.IsNullOrWhiteSpace(key)) errors.Add("key", "an icon needs its resource key");
        else if (!ResourceKeys.IsKnown(key))
            errors.Add("key", $"\"{key}\" is no resource key; one of {string.Join(", ", ResourceKeys.Paid.Concat(ResourceKeys.Counters))}");
        if (string.IsNullOrWhiteSpace(sprite)) errors.Add("sprite", "an icon needs a sprite");
        if (!float.IsFinite(size) || size <= 0f) errors.Add("size", $"an icon's size is above 0, not {size}");
    }
}

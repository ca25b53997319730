using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.CollectionSystem;
using KelmonGame.Widgets;

namespace KelmonGame.TreeSystem;

/// <summary>The equipped consigliere's card beside the godfather in the tree; a tap opens the characters tab.</summary>
public sealed class ConsigliereNodeUI : Component
{
    public const string CharactersTab = "Characters";

    public RectTransform? rectTransform;
    public Image? iconImage;
    public Button? button;

    /// <summary>Selects a tab of the bottom bar by name; the scene connects it.</summary>
    public static Action<string>? SelectTab;

    protected override void Awake()
    {
        rectTransform ??= GetComponent<RectTransform>();
        button?.AddListener(Clicked);
    }

    public void Initialize(CharacterCardSO? card)
    {
        if (iconImage == null || card == null || string.IsNullOrEmpty(card.artwork)) return;
        if (SpriteLookup.Find(card.artwork) is { } art) iconImage.Sprite = art;
    }

    public Vector3 GetLocalCenterPosition() => rectTransform != null ? new Vector3(rectTransform.AnchoredPosition, 0f) : Vector3.Zero;

    public void Clicked() => SelectTab?.Invoke(CharactersTab);
}

using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Storage;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.Analytics;
using KelmonGame.Pause;
using KelmonGame.PersonCards;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;
using Zep.VornikSDK.Runtime.Lifetime;

namespace KelmonGame.ChoicePanels;

/// <summary>
/// The first run's welcome: the player picks the godfather's look from two previews (choosing one
/// lets go of the other; the confirm button waits for a choice). Confirming gives the godfather the
/// look's portrait, name and gender, draws the tree and remembers the welcome. Once the welcome is
/// done and the main tutorial finished, the panel removes itself at every start.
/// </summary>
public sealed class WelcomePanel : Component
{
    public const string WelcomeCompletedKey = "WelcomeCompleted";
    public const string DesignEventPrefix = "UI:WelcomeSelection:";
    public const float SlideSeconds = 0.5f;

    /// <summary>The names tutorial steps find the panel and its continue button by.</summary>
    public const string TargetName = "Welcome/Panel";
    public const string ContinueTargetName = "Welcome/Continue";

    public SceneObject? panel;

    /// <summary>The part that slides in from below.</summary>
    public RectTransform? parent;

    public PersonTemplateSO? templateDefault;
    public PersonTemplateSO? template;
    public Button? continueButton;

    /// <summary>The two previews: 0 for <see cref="templateDefault"/>, 1 for <see cref="template"/>.</summary>
    public List<PersonalUI> personalUIs = new();

    public TreeManager? treeManager;

    /// <summary>Where <see cref="parent"/> waits before it slides in (canvas units below its place).</summary>
    public float slideFrom = 1400f;

    public static bool IsCompleted => Prefs.GetInt(WelcomeCompletedKey) == 1;

    protected override void Start()
    {
        if (IsCompleted && SaveData.IsTutorialFinished) Owner.Destroy();
    }

    public void Open()
    {
        PauseManager.Request(panel);
        if (SceneObject.Alive(panel)) panel!.SetActive(true);
        if (parent is { IsAlive: true } slide)
        {
            var at = slide.AnchoredPosition;
            slide.AnchoredPosition = new Vector2(at.X, slideFrom);
            Tween.To(() => slide.AnchoredPosition.Y, y => slide.AnchoredPosition = new Vector2(slide.AnchoredPosition.X, y), 0f, SlideSeconds)
                .LinkTo(slide.Owner);
        }
    }

    public void Close()
    {
        PauseManager.Release(panel);
        if (SceneObject.Alive(panel)) panel!.SetActive(false);
    }

    /// <summary>Opens the panel with the two previews, neither chosen yet.</summary>
    public void Initialize()
    {
        Open();
        var tree = Tree();
        var looks = new[] { templateDefault, template };
        for (var i = 0; i < personalUIs.Count && i < looks.Length; i++)
        {
            var card = personalUIs[i];
            card.ToggleSelect(false);
            if (looks[i] is not { } look || tree == null) continue;
            var preview = tree.CreatePersonTemp(look.Name, look.Degree, look.Gender, look.Age, look.Portrait, look.StatSheet, look.Job,
                isFake: false, includeSpecialPortraits: false);
            preview.bgColor = look.BgColour;
            card.UpdateVisuals(preview);
        }
        if (continueButton != null) continueButton.Interactable = false;
    }

    /// <summary>A preview's tap: that look is chosen and the other is not.</summary>
    public void Choose(int index)
    {
        for (var i = 0; i < personalUIs.Count; i++) personalUIs[i].ToggleSelect(i == index);
        Selected();
    }

    /// <summary>A look is chosen: the confirm button may be pressed.</summary>
    public void Selected()
    {
        if (continueButton != null) continueButton.Interactable = true;
    }

    /// <summary>Confirms the chosen look; nothing while none is chosen.</summary>
    public void ContinueButtonClick()
    {
        var chosen = personalUIs.FirstOrDefault(c => c != null && c.isSelected)?.person;
        if (chosen == null) return;
        var tree = Tree();
        var godfather = tree?.GetGodfather();
        if (godfather != null)
        {
            godfather.portrait = chosen.portrait;
            godfather.Name = chosen.Name;
            godfather.Gender = chosen.Gender;
        }
        tree?.UpdateTree(false);
        Prefs.SetInt(WelcomeCompletedKey, 1);
        Close();
        var gender = godfather?.Gender ?? chosen.Gender;
        KelmonAnalytics.CustomEvent(DesignEventPrefix + gender, VornikLifetime.TotalPlaytime);
    }

    private TreeManager? Tree() => treeManager ?? (TreeManager.TryGetInstance(out var tree) ? tree : null);
}

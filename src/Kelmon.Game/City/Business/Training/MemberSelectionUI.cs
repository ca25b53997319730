using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.PersonCards;
using KelmonGame.TreeSystem;

namespace KelmonGame.Business;

/// <summary>
/// One candidate card. Each time it is shown it draws a new person from outside the family; the
/// premium card's candidate gets strong stats (powers 70 to 89, income and crew 20 to 29).
/// </summary>
public sealed class MemberSelectionUI : Component
{
    public Person? person;
    public PersonUI? personUI;
    public SceneObject? border;
    public SceneObject? dim;
    public Button? button;
    public bool isVIP;

    protected override void OnEnable() => Draw();

    /// <summary>A new candidate on the card.</summary>
    public void Draw()
    {
        if (!TreeManager.TryGetInstance(out var tree)) return;
        var p = tree.CreatePersonTemp(null, Degree.None, Gender.None, -1, null, null, null, false, false);
        if (isVIP) p.StatSheet = VipStats();
        person = p;
        personUI?.Initialize(p);
        Show(border, false);
        Show(dim, false);
    }

    /// <summary>Powers 70..89, income and crew a second 20..29 (upper ends never drawn).</summary>
    public static StatSheet VipStats() => new(
        Kelmon.Host.Core.GameRandom.Range(70, 90), Kelmon.Host.Core.GameRandom.Range(70, 90), Kelmon.Host.Core.GameRandom.Range(70, 90),
        Kelmon.Host.Core.GameRandom.Range(20, 30), Kelmon.Host.Core.GameRandom.Range(20, 30));

    internal static void Show(SceneObject? o, bool on)
    {
        if (o is { IsAlive: true } && o.ActiveSelf != on) o.SetActive(on);
    }
}

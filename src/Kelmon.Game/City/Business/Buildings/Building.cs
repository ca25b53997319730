using Kelmon.Host.Core;
using Kelmon.Host.Logging;

namespace KelmonGame.Business;

/// <summary>
/// A business building of the home hood: its construction and its level (components on the same
/// object, taken when it is created), the three looks (ruin, scaffolding, built) and the events its
/// panel follows. The kinds add what the building does with its level.
/// </summary>
public class Building : Component
{
    public SceneObject? ruinMesh;
    public SceneObject? constructionMesh;
    public SceneObject? builtMesh;

    /// <summary>The term of the building's name in its panel.</summary>
    public string titleTerm = "";

    public readonly SceneEvent<Building> OnClicked = new("OnClicked");
    public readonly SceneEvent<Building> OnConstructStarted = new("OnConstructStarted");
    public readonly SceneEvent OnConstructCompleted = new("OnConstructCompleted");
    public readonly SceneEvent<Building> OnUpgradeStarted = new("OnUpgradeStarted");
    public readonly SceneEvent OnUpgradeCompleted = new("OnUpgradeCompleted");

    private Constructable? _constructable;
    private Upgradeable? _upgradeable;

    /// <summary>The construction component on the same object (added when missing); scene code may read it before the building wakes.</summary>
    public Constructable Constructable => Alive(_constructable) ? _constructable! : _constructable = GetComponent<Constructable>() ?? AddComponent<Constructable>();

    /// <summary>The level component on the same object (added when missing).</summary>
    public Upgradeable Upgradeable => Alive(_upgradeable) ? _upgradeable! : _upgradeable = GetComponent<Upgradeable>() ?? AddComponent<Upgradeable>();

    protected override void Awake()
    {
        Upgradeable.constructable ??= Constructable;
        Constructable.OnConstructionStarted.Add(OnConstructStart);
        Constructable.OnConstructed.Add(OnConstructComplete);
        Upgradeable.OnUpgradeStarted.Add(OnUpgradeStart);
        Upgradeable.OnUpgraded.Add(OnUpgradeComplete);
        ToggleMesh();
    }

    public bool IsConstructed => Constructable.IsConstructed;

    /// <summary>A construction or an upgrade runs.</summary>
    public bool IsBusy => Constructable.IsInConstruction || Upgradeable.IsInUpgrade;

    public void Construct() => Constructable.Construct();

    public void Upgrade() => Upgradeable.Upgrade(1);

    /// <summary>The tap on the building: nothing while its prerequisite is unmet and it does not stand.</summary>
    public void OnClick()
    {
        if (!Constructable.IsConstructed && Alive(Constructable.requirement) && !Constructable.requirement!.IsSatisfied()) return;
        Log.Info($"[{Name}] is clicked.");
        OnClicked.Invoke(this);
    }

    public void ToggleMesh()
    {
        var busy = Constructable.IsInConstruction || Upgradeable.IsInUpgrade;
        var built = !busy && Constructable.IsConstructed;
        Show(ruinMesh, !busy && !built);
        Show(constructionMesh, busy);
        Show(builtMesh, built);
    }

    private static void Show(SceneObject? look, bool on)
    {
        if (look is { IsAlive: true } && look.ActiveSelf != on) look.SetActive(on);
    }

    private void OnConstructStart()
    {
        OnConstructStarted.Invoke(this);
        ToggleMesh();
    }

    private void OnConstructComplete()
    {
        OnConstructCompleted.Invoke();
        ToggleMesh();
    }

    private void OnUpgradeStart()
    {
        OnUpgradeStarted.Invoke(this);
        ToggleMesh();
    }

    private void OnUpgradeComplete()
    {
        OnUpgradeCompleted.Invoke();
        ToggleMesh();
    }
}

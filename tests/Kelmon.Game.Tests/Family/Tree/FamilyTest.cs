using Kelmon.Game.Tests.Core;
using Kelmon.Host.Art;
using Gender = KelmonGame.TreeSystem.Gender;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using KelmonGame.Calendar;
using KelmonGame.Economy;
using KelmonGame.Pause;
using KelmonGame.Popups;
using KelmonGame.TreeSystem;

namespace Kelmon.Game.Tests.Family.Tree;

/// <summary>
/// The family at hand: hand-made persons on a bare family manager for the model, or the game's own
/// content in a scene with the clock, the pause, the popups, the economy and the family's screens.
/// </summary>
public abstract class FamilyTest : CoreTest
{
    private static readonly string AssetsDir = Path.Combine(AppContext.BaseDirectory, "content", "assets");
    private static readonly string[] Folders = { "family", "collection", "family-tree", "tutorials" };

    // Painting the art kit takes a while; every engine of the run shares one set of sprites.
    private static readonly Lazy<SpriteRegistry> Art = new(() =>
    {
        var sprites = new SpriteRegistry();
        ArtKit.Install(sprites);
        return sprites;
    });

    private AssetDatabase? _assets;

    protected AssetDatabase Assets => _assets ??= LoadContent();

    protected EconomySceneParts Economy { get; private set; } = new();
    protected FamilySceneParts Family { get; private set; } = null!;
    protected TreeManager Tree => Economy.Tree!;

    /// <summary>The content the family is made of, with some files replaced or added.</summary>
    public static AssetDatabase LoadContent(params (string Name, string Text)[] overrides) => LoadFolders(Folders, overrides);

    /// <summary>The content of <paramref name="folders"/> under the assets, with some files replaced or added.</summary>
    public static AssetDatabase LoadFolders(IEnumerable<string> folders, params (string Name, string Text)[] overrides)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var folder in folders)
            foreach (var path in Directory.EnumerateFiles(Path.Combine(AssetsDir, folder), "*.json", SearchOption.AllDirectories))
                files[Path.GetRelativePath(AssetsDir, path).Replace('\\', '/')] = File.ReadAllText(path);
        foreach (var (name, text) in overrides) files[name] = text;
        var database = new AssetDatabase(new[] { typeof(ConfigAsset).Assembly, typeof(EconomyScene).Assembly });
        database.LoadTexts(files.ToList());
        return database;
    }

    /// <summary>
    /// The game scene's family as scene 0: clock, pause, popups, economy and the family's screens,
    /// booted and started. <paramref name="beforeFamily"/> adds to the scene before the family's
    /// screens (the tab bar, as the game scene does), <paramref name="also"/> after them.
    /// </summary>
    protected void BootFamily(Action? also = null, Action? beforeFamily = null)
    {
        UiSystem.Of(Engine).Sprites = Art.Value;
        Scene(0, scene =>
        {
            new SceneObject(nameof(PauseManager)).AddComponent<PauseManager>();
            new SceneObject(nameof(TimeController)).AddComponent<TimeController>();
            new SceneObject(nameof(PopupManager)).AddComponent<PopupManager>();
            Economy = EconomyScene.Populate(scene, Assets);
            beforeFamily?.Invoke();
            Family = FamilyScene.Populate(Assets);
            also?.Invoke();
        });
        Engine.Boot();
        Host.Step();
    }

    /// <summary>A bare family manager with the game's person references, outside any scene build.</summary>
    protected TreeManager BareTree()
    {
        var tree = new TreeManager();
        if (Assets.Get<FamilySetupSO>(EconomyScene.FamilySetupId) is { } setup) tree.Configure(setup);
        new SceneObject("Tree").AddComponent(tree);
        return tree;
    }

    protected static Person Member(string name, Degree degree = Degree.Soldier, int age = 30, Gender gender = Gender.Male) =>
        new(name, degree, gender, age, null, new StatSheet(40, 40, 40, 2, 1), null, Color.White, false);

    /// <summary>Puts the persons into the family, the first as the root, and links each child under his parent.</summary>
    protected static void Link(TreeManager tree, Person root, params (Person Parent, Person Child)[] links)
    {
        if (!tree.persons.Contains(root)) tree.persons.Insert(0, root);
        tree.rootPerson = root;
        foreach (var (parent, child) in links)
        {
            if (!tree.persons.Contains(child)) tree.persons.Add(child);
            parent.Children.Add(child);
            child.Parent = parent;
        }
    }

    protected IEnumerable<string> Warnings => Logged.At(Kelmon.Host.Logging.LogLevel.Warning);
}

using Kelmon.Host.Content;
using Kelmon.Game.Tests.Family.Tree;

namespace Kelmon.Game.Tests.City;

/// <summary>The game's city content (with the family's and the dialogs' it refers to), with some files replaced.</summary>
public static class CityContent
{
    public static readonly string AssetsDir = Path.Combine(AppContext.BaseDirectory, "content", "assets");
    private static readonly string[] Folders = { "city", "family", "dialogs", "navigation", "collection" };

    public static AssetDatabase Load(params (string Name, string Text)[] overrides) => FamilyTest.LoadFolders(Folders, overrides);
}

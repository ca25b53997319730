using Kelmon.Host.Content;
using KelmonGame.Economy;

namespace Kelmon.Game.Tests.City;

/// <summary>The game's city content (with the family's and the dialogs' it refers to), with some files replaced.</summary>
public static class CityContent
{
    public static readonly string AssetsDir = Path.Combine(AppContext.BaseDirectory, "content", "assets");
    private static readonly string[] Folders = { "city", "family", "dialogs", "navigation", "collection" };

    public static AssetDatabase Load(params (string Name, string Text)[] overrides)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var folder in Folders)
            foreach (var path in Directory.EnumerateFiles(Path.Combine(AssetsDir, folder), "*.json", SearchOption.AllDirectories))
                files[Path.GetRelativePath(AssetsDir, path).Replace('\\', '/')] = File.ReadAllText(path);
        foreach (var (name, text) in overrides) files[name] = text;
        var database = new AssetDatabase(new[] { typeof(ConfigAsset).Assembly, typeof(EconomyScene).Assembly });
        database.LoadTexts(files.ToList());
        return database;
    }
}

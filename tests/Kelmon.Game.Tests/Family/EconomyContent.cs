using Kelmon.Host.Content;
using KelmonGame.Economy;

namespace Kelmon.Game.Tests.Family;

/// <summary>The economy's own content (family, hoods, collection), loaded as the game loads it.</summary>
public static class EconomyContent
{
    private static readonly string AssetsDir = Path.Combine(AppContext.BaseDirectory, "content", "assets");

    public static readonly string[] Folders = { "family", "collection", "tutorials" };

    /// <summary>The economy's content files as (name, text), optionally with some replaced or added.</summary>
    public static List<KeyValuePair<string, string>> Files(params (string Name, string Text)[] overrides)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var folder in Folders)
            foreach (var path in Directory.EnumerateFiles(Path.Combine(AssetsDir, folder), "*.json", SearchOption.AllDirectories))
                files[Path.GetRelativePath(AssetsDir, path).Replace('\\', '/')] = File.ReadAllText(path);
        foreach (var (name, text) in overrides) files[name] = text;
        return files.ToList();
    }

    public static AssetDatabase Load(params (string Name, string Text)[] overrides)
    {
        var database = new AssetDatabase(new[] { typeof(ConfigAsset).Assembly, typeof(EconomyScene).Assembly });
        database.LoadTexts(Files(overrides));
        return database;
    }

    /// <summary>The text of one content file, for tests that change part of it.</summary>
    public static string Text(string name) => File.ReadAllText(Path.Combine(AssetsDir, name));
}

using Kelmon.Host.Content;

namespace KelmonGame.Content;

/// <summary>The game's loaded configuration assets, for scene code that loads one by name.</summary>
public static class GameContent
{
    public static AssetDatabase? Assets { get; set; }

    /// <summary>The asset of that id and type, or none (also when no content is loaded).</summary>
    public static T? Load<T>(string id) where T : ConfigAsset => Assets?.Get<T>(id);

    internal static void ResetForTests() => Assets = null;
}

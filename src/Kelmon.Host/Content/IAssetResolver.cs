namespace Kelmon.Host.Content;

/// <summary>Maps asset ids to assets and back, for anything that stores references as ids.</summary>
public interface IAssetResolver
{
    /// <summary>The asset with this id, or null when there is none.</summary>
    ConfigAsset? Resolve(string id);

    /// <summary>The id this resolver knows the asset by, or null when the asset is not its own.</summary>
    string? IdOf(ConfigAsset asset);
}

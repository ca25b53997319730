using Kelmon.Host.Content;

namespace Kelmon.App;

/// <summary>The game's name and version as shipped in content.</summary>
public sealed class AppInfo : ConfigAsset
{
    public string Title = "Kelmon";
    public string Version = "0.1.0";

    public override void Validate(ContentErrors errors)
    {
        if (string.IsNullOrWhiteSpace(Title)) errors.Add("title", "the title is empty");
    }
}

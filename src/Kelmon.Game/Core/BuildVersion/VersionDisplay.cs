using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.UI;
using KelmonGame.Content;

namespace KelmonGame.BuildVersion;

/// <summary>Shows the game's version and build number when it starts; without "BuildInfo" the label keeps its text.</summary>
public sealed class VersionDisplay : Component
{
    public Label? _versionText;

    protected override void Start()
    {
        var info = GameContent.Load<BuildInfo>(BuildInfo.ResourceName);
        if (info == null)
        {
            Log.Warning("BuildInfo not found.");
            return;
        }
        Log.Info("Version: " + info.version + ", Build: " + info.buildNumber);
        if (Alive(_versionText)) _versionText!.Text = info.Label;
    }
}

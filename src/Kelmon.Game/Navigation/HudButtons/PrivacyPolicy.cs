using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Zep.VornikSDK.Runtime.Facade;

namespace KelmonGame.HudButtons;

/// <summary>The privacy link: opens the SDK's privacy page, whatever address it is given.</summary>
public sealed class PrivacyPolicy : Component
{
    public void OpenUrl(string url)
    {
        if (!Vornik.Exists)
        {
            Log.Warning("[PrivacyPolicy] the publisher SDK is not running; the privacy page cannot open");
            return;
        }
        Vornik.Instance.OpenPrivacyPage();
    }
}

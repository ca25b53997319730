using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.Popups;
using KelmonGame.RemoteConfig;
using KelmonGame.Saving;
using KelmonGame.Singleton;

namespace KelmonGame.RateUs;

/// <summary>
/// Asks for a store rating: first the game's own pre-prompt (a queued popup with Yes and Not now),
/// then the platform's review flow, with the store page when that flow fails. A player who said
/// yes once is never asked again; one who closed the pre-prompt may be asked in a later launch.
/// </summary>
public sealed class RateUs : SingletonBehaviour<RateUs>
{
    public const string PlayerSaidYesKey = "RateUs_PlayerSaidYes";
    public const string ShowReviewPopupKey = "ShowReviewPopup";
    public const int PrePopupPriority = 1;

    public SceneObject? prePopup;

    /// <summary>Makes the platform's review client for each flow.</summary>
    public Func<IReviewClient> reviewClientFactory = () => new DesktopReviewClient();

    private IReviewClient? _reviewManager;

    public static bool IsPrePopupActive => TryGetInstance(out var rate) && rate.prePopup != null && rate.prePopup.ActiveSelf;

    public static void StartRateFlow()
    {
        var rate = Instance;
        if (!KelmonRemoteConfig.Get(ShowReviewPopupKey, true) || rate.prePopup == null)
        {
            rate.ActivateFlow();
            return;
        }
        var popup = rate.prePopup;
        PopupManager.Instance.EnqueuePopup(new PopupRequest(PrePopupPriority, () =>
        {
            popup.SetActive(true);
            return popup;
        }, null, () => popup.SetActive(false)));
    }

    /// <summary>The pre-prompt's Yes: closes it, starts the review flow and remembers the answer.</summary>
    public void ActivateFlow()
    {
        if (prePopup != null && prePopup.GetComponent<Popup>() is { } popup) popup.Close();
        ReviewRoutine();
        Log.Info("[RateUs] iOS Rate Flow completed.");
        SaveData.SetBool(PlayerSaidYesKey, true);
    }

    /// <summary>The pre-prompt's Not now.</summary>
    public void Decline()
    {
        if (prePopup != null && prePopup.GetComponent<Popup>() is { } popup) popup.Close();
    }

    private void ReviewRoutine()
    {
        _reviewManager = reviewClientFactory();
        var client = _reviewManager;
        client.RequestReviewFlow((info, error) =>
        {
            if (error != null || info == null)
            {
                Log.Info($"Error occured during flow request: {error}");
                StorePage.Open();
                return;
            }
            client.LaunchReviewFlow(info, launchError =>
            {
                if (launchError == null) return;
                Log.Info($"Error occured during flow launch: {launchError}");
                StorePage.Open();
            });
        });
    }
}

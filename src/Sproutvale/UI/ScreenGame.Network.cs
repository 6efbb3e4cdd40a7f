/*
 * Runs a loop that ends as soon as a check finds the device offline. GoOffline then stops game
 * time and gives the notice a retry action; RetryNetwork either repeats that or closes the notice,
 * restores time and starts a new loop.
 */
using System.Collections;
using Sproutvale.Platform;
using Sproutvale.Platform.Device;
using Sproutvale.Platform.Services;
using Sproutvale.UI.Popups;

namespace Sproutvale.UI;

// The network check: every 30 s of game time; offline stops the town behind a retry popup.
public sealed partial class ScreenGame
{
    /// <summary>Seconds of game time between two reachability checks.</summary>
    public const float NetworkCheckInterval = 30f;

    private PopupNetworkFail? networkPopup;

    private static bool Reachable() => NetworkStatus.Reachability != NetworkReachability.NotReachable;

    private void StartNetworkCheck() => StartRoutine(NetworkCheckLoop());

    private IEnumerator NetworkCheckLoop()
    {
        while (true)
        {
            yield return new WaitSeconds(NetworkCheckInterval);
            if (!Reachable())
            {
                GoOffline();
                // The loop must end here, because RetryNetwork starts another one; otherwise two
                // would run after each outage.
                yield break;
            }
        }
    }

    private void GoOffline()
    {
        Log.Info("No internet connection");
        Time.timeScale = 0f;
        networkPopup = GUIManager.instance?.CreateSingletonPopup<PopupNetworkFail>();
        if (networkPopup is not null)
        {
            // Set on every pass, since a repeated GoOffline may receive a different popup object.
            networkPopup.retryAction = RetryNetwork;
        }
    }

    private void RetryNetwork()
    {
        if (!Reachable())
        {
            GoOffline();
            return;
        }
        networkPopup?.Dismiss();
        networkPopup = null;
        Time.timeScale = 1f;
        StartNetworkCheck();
    }
}

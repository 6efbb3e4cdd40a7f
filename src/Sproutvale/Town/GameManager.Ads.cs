using System.Collections;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Services.Ads;
using Sproutvale.Tutorial;

namespace Sproutvale.Town;

// Advert timing: the interval interstitials, the app-open advert at start and the tutorial's advert hooks.
public sealed partial class GameManager
{
    // Nothing steps this through the table, so every interval uses the first delay.
    private int interAdsDelayIndex = 0;

    /// <summary>Raised with a placement name when an interstitial advert is due.</summary>
    public event Action<string>? OnShowInterAds;

    /// <summary>Waits <paramref name="delay"/> seconds of game time, raises <see cref="OnShowInterAds"/>, and goes
    /// on with the next interval while the delay table has entries after the current one.</summary>
    public IEnumerator ShowAdsDelay(float delay, string placement)
    {
        yield return new WaitSeconds(delay);
        OnShowInterAds?.Invoke(placement);
        var delays = ConfigsManager.town.interAdsShowDelay;
        if (delays is not null && interAdsDelayIndex < delays.Length - 1)
        {
            yield return ShowAdsDelay(delays[interAdsDelayIndex], "interval");
        }
    }

    /// <summary>Called by name from a tutorial action.</summary>
    [TutorialAction]
    public void ShowTutorialInterAds() => StartRoutine(ShowAdsDelay(5f, "unlock_machine"));

    /// <summary>Called by name from a tutorial action: an interstitial is due, and the banner comes up.</summary>
    [TutorialAction]
    public void ShowFirstFieldInterAds()
    {
        OnShowInterAds?.Invoke("unlock_field");
        if (AdManager.Instance.IsAlive())
        {
            AdManager.Instance!.ShowBanner("1");
        }
    }

    /// <summary>Development option: buys every offered cell in turn, 0.05 s apart, with the gold there is.</summary>
    public IEnumerator UnlockAllMap()
    {
        yield return new WaitSeconds(0.05f);
        townData.tut = Save.TownBounds.TutorialSkipped;
        if (townData.lockedCells.Count > 0)
        {
            var cell = townData.lockedCells[0];
            townData.UnlockCell(ConfigsManager.map, cell, cell.cost);
            yield return UnlockAllMap();
        }
    }

    // A finished tutorial starts the interval chain and offers the app-open advert; during the tutorial no app-open
    // advert may interrupt, and the banner stays down.
    private void StartAds()
    {
        if (townData.FinishedTut())
        {
            StartIntervalAds();
            if (AppOpenAdManager.Exists)
            {
                AppOpenAdManager.Instance.ShowAppOpenAd();
            }

            return;
        }

        if (AppOpenAdManager.Exists)
        {
            AppOpenAdManager.ResumeFromAds = true;
        }

        if (AdManager.Instance.IsAlive())
        {
            AdManager.Instance!.HideBanner("1");
        }
    }

    private void StartIntervalAds()
    {
        var delays = ConfigsManager.town.interAdsShowDelay;
        if (delays is { Length: > 0 })
        {
            StartRoutine(ShowAdsDelay(delays[interAdsDelayIndex], "interval"));
        }
    }
}

using System.Collections;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Services.Ads;
using Sproutvale.Tutorial;
using Sproutvale.UI;

namespace Sproutvale.Town;

// Advert timing: the interval interstitials, the app-open advert at start and the tutorial's advert hooks.
public sealed partial class GameManager
{
    // Nothing steps this through the table, so every interval uses the first delay.
    private const int InterAdsDelayIndex = 0;

    /// <summary>Raised with a placement name when an interstitial advert is due.</summary>
    public event Action<string>? OnShowInterAds;

    private InterstitialPacing? pacing;

    /// <summary>When interstitials may come; made with the first advert timing of the session.</summary>
    public InterstitialPacing Pacing
    {
        get
        {
            if (pacing is null)
            {
                pacing = GetComponent<InterstitialPacing>() ?? gameObject.AddComponent<InterstitialPacing>();
                pacing.popupOpen = () => GUIManager.instance is { } ui && ui.activedPopups.Count > 0;
            }

            return pacing;
        }
    }

    /// <summary>Waits <paramref name="delay"/> seconds of game time, offers an interstitial (see
    /// <see cref="OfferInterAds"/>), and goes on with the next interval while the delay table has entries after the
    /// current one.</summary>
    public IEnumerator ShowAdsDelay(float delay, string placement)
    {
        yield return new WaitSeconds(delay);
        yield return OfferInterAds(placement);
        var delays = ConfigsManager.town.interAdsShowDelay;
        if (delays is not null && InterAdsDelayIndex < delays.Length - 1)
        {
            yield return ShowAdsDelay(delays[InterAdsDelayIndex], "interval");
        }
    }

    /// <summary>Called by name from a tutorial action.</summary>
    [TutorialAction]
    public void ShowTutorialInterAds() => StartRoutine(ShowAdsDelay(5f, "unlock_machine"));

    /// <summary>Called by name from a tutorial action: an interstitial is due, and the banner comes up.</summary>
    [TutorialAction]
    public void ShowFirstFieldInterAds()
    {
        StartRoutine(OfferInterAds("unlock_field"));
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

    /// <summary>
    /// Raises <see cref="OnShowInterAds"/> when the pacing allows an advert now, once the moment is quiet (no popup,
    /// no recent input); an offer the pacing refuses is dropped.
    /// </summary>
    private IEnumerator OfferInterAds(string placement)
    {
        var interval = ConfigsManager.town?.interAdsShowDelay is { Length: > 0 } delays ? delays[0] : InterstitialPacing.FirstAfter;
        if (!Pacing.Allows(townData.FinishedTut(), interval))
        {
            yield break;
        }

        while (!Pacing.Quiet())
        {
            yield return null;
        }

        Pacing.Offered();
        OnShowInterAds?.Invoke(placement);
    }

    // A finished tutorial starts the interval chain and offers the app-open advert; during the tutorial no app-open
    // advert may interrupt, and the banner stays down.
    private void StartAds()
    {
        _ = Pacing;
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
            StartRoutine(ShowAdsDelay(delays[InterAdsDelayIndex], "interval"));
        }
    }
}

using Sproutvale.Platform;
using Sproutvale.Platform.Audio;

namespace Sproutvale.Services.Ads.Local;

// Full-screen adverts: the overlay, the countdown, closing and the application pause around them.
public sealed partial class LocalAdNetwork
{
    private sealed class Showing
    {
        public AdFormat format;
        public string placement = string.Empty;
        public AdShowCallbacks callbacks = null!;
        public float length;
        public float closeAfter;
        public float skipAfter;
        public float elapsed;
    }

    private Showing? showing;
    private float pausedTimeScale = 1f;
    private float pausedVolume = 1f;

    /// <summary>A full-screen advert is on screen.</summary>
    public bool IsShowing => showing is not null;

    /// <summary>The kind of the advert on screen, or null.</summary>
    public AdFormat? ShowingFormat => showing?.format;

    /// <summary>Seconds the advert on screen has played.</summary>
    public float ShowingElapsed => showing?.elapsed ?? 0f;

    /// <summary>The close button is there (interstitial after its first seconds, rewarded at its end).</summary>
    public bool CanClose => showing is { } s && s.elapsed >= s.closeAfter;

    /// <summary>The rewarded advert's skip button is there (it forfeits the reward).</summary>
    public bool CanSkip => showing is { format: AdFormat.Rewarded } s && s.elapsed >= s.skipAfter && s.elapsed < s.length;

    /// <summary>
    /// Puts a full-screen advert of <paramref name="format"/> on screen, pauses the game and reports through
    /// <paramref name="callbacks"/>: opened, the impression, then on closing (completed for a rewarded advert
    /// watched to its end) closed. Fails, opening nothing, while another advert is on screen.
    /// </summary>
    public void Show(AdFormat format, string adUnit, string placement, AdShowCallbacks callbacks)
    {
        if (showing is not null)
        {
            callbacks.failed?.Invoke(new AdError(520, "another advert is on screen"));
            return;
        }

        if (!isActiveAndEnabled)
        {
            callbacks.failed?.Invoke(new AdError(510, "the advert network is not running"));
            return;
        }

        var (length, closeAfter, skipAfter) = format switch
        {
            AdFormat.Rewarded => (RewardedLength, RewardedLength, RewardedSkipAfter),
            AdFormat.AppOpen => (AppOpenLength, AppOpenCloseAfter, float.PositiveInfinity),
            _ => (InterstitialLength, InterstitialCloseAfter, float.PositiveInfinity),
        };
        showing = new Showing
        {
            format = format,
            placement = placement,
            callbacks = callbacks,
            length = length,
            closeAfter = closeAfter,
            skipAfter = skipAfter,
        };
        var card = NextCard();
        LogInfo($"showing {AdRevenueTable.KindOf(format)} \"{card.title}\" for placement \"{placement}\"");
        overlay?.Open(card, format, length);
        PauseGame(true);
        callbacks.opened?.Invoke();
        callbacks.impression?.Invoke(Impression(format, adUnit, placement));
    }

    /// <summary>The close button: ends the advert when its countdown allows; a rewarded advert closed at its end pays.</summary>
    public void Close()
    {
        if (showing is { } s && CanClose)
        {
            Finish(s.format == AdFormat.Rewarded ? s.elapsed >= s.length : true);
        }
    }

    /// <summary>The skip button of a rewarded advert: ends it early, without the reward.</summary>
    public void Skip()
    {
        if (CanSkip)
        {
            Finish(watched: false);
        }
    }

    /// <summary>The advert's own button.</summary>
    public void Click()
    {
        if (showing is { } s)
        {
            LogInfo($"advert clicked ({s.placement})");
            s.callbacks.clicked?.Invoke();
        }
    }

    public override void Update()
    {
        var s = showing;
        if (s is null)
        {
            UpdateBannerOrder();
            return;
        }

        s.elapsed += Time.unscaledDeltaTime;
        overlay?.Tick(s.elapsed, CanClose, CanSkip);
        if (!autoPlay)
        {
            return;
        }

        if (s.format == AdFormat.Rewarded && GameSettings.AdsHeadlessRewarded.Value == "skipped")
        {
            if (s.elapsed >= s.skipAfter)
            {
                Finish(watched: false);
            }
        }
        else if (s.elapsed >= s.length)
        {
            Finish(watched: true);
        }
    }

    public override void OnApplicationPause(bool pause)
    {
        // The return to the foreground and the departure from it, as the app-open SDK notifies them.
        appOpen?.NotifyAppState(pause ? AppState.Background : AppState.Foreground);
    }

    public override void OnDestroy()
    {
        // The engine is going away: put the clock and the sound back without telling the game anything more.
        if (showing is not null)
        {
            showing = null;
            Time.timeScale = pausedTimeScale;
            AudioSystem.Of(Engine.Current).MasterVolume = pausedVolume;
        }

        AdBannerArea.Set(0f);
    }

    private void Finish(bool watched)
    {
        var s = showing!;
        overlay?.CloseOverlay();
        PauseGame(false);
        showing = null;
        LogInfo($"{AdRevenueTable.KindOf(s.format)} closed after {s.elapsed:0.0} s" + (s.format == AdFormat.Rewarded ? watched ? ", watched to the end" : ", skipped" : ""));
        if (watched && s.format == AdFormat.Rewarded)
        {
            s.callbacks.completed?.Invoke();
        }

        s.callbacks.closed?.Invoke(watched);
    }

    // While an advert is on screen the game stands still and is silent, and it hears of it as a trip to the
    // background and back, as a phone game does.
    private void PauseGame(bool pause)
    {
        if (pause)
        {
            pausedTimeScale = Time.timeScale;
            Time.timeScale = 0f;
            var audio = AudioSystem.Of(Engine.Current);
            pausedVolume = audio.MasterVolume;
            audio.MasterVolume = 0f;
            Engine.Current.DispatchApplicationPause(true);
            return;
        }

        // Something else (the network check) may have moved the time scale meanwhile; leave its choice alone.
        if (Time.timeScale == 0f)
        {
            Time.timeScale = pausedTimeScale;
        }

        AudioSystem.Of(Engine.Current).MasterVolume = pausedVolume;
        Engine.Current.DispatchApplicationPause(false);
    }
}

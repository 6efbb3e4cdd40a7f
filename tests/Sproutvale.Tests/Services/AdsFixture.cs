using Sproutvale.Platform;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Storage;
using Sproutvale.Services;
using Sproutvale.Services.Ads;
using Sproutvale.Services.Ads.Local;

namespace Sproutvale.Tests.Services;

/// <summary>
/// The advert objects over the local network on a headless engine with its virtual clock, with chosen settings, an
/// in-memory preference store, recorded analytics and a captured log.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public AdsFixture(Dictionary<string, string>? settings = null, Action? beforeInit = null, bool init = true)
    {
        Engine = new Engine(new EngineOptions { InstallServices = true, Seed = 3, ThrowHookExceptions = true });
        Log.Sink = (level, message) => Lines.Add((level, message));
        Prefs.Current = PreferenceStore.InMemory();
        AnalyticsManager.Init(Analytics);
        Engine.Settings = SettingsStore.FromTexts(GameSettings.All, settings ?? new Dictionary<string, string>());
        Ads = HouseAds.Install();
        Network = Ads.GetComponentInChildren<LocalAdNetwork>()!;
        Wrapper = Ads.GetComponentInChildren<MediationAdsManager>()!;
        Sdk = (LocalMediationSdk)Wrapper.sdk!;
        beforeInit?.Invoke();
        if (init)
        {
            Ads.Init();
        }
    }

    public Engine Engine { get; }

    public AdManager Ads { get; }

    public LocalAdNetwork Network { get; }

    public MediationAdsManager Wrapper { get; }

    public LocalMediationSdk Sdk { get; }

    public AnalyticsRecorder Analytics { get; } = new();

    public List<(Log.Level Level, string Message)> Lines { get; } = [];

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public void Run(double seconds) => Engine.RunFor(seconds, Dt);

    public void Dispose()
    {
        // The store, the log sink and the analytics set above go with the engine.
        Engine.Dispose();
    }
}

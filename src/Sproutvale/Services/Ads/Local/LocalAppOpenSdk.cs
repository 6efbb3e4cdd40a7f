using System.Collections;
using System.Text.RegularExpressions;

namespace Sproutvale.Services.Ads.Local;

/// <summary>
/// The app-open SDK over the local network: adverts by ad unit ("house-pub-" + a 16-digit publisher number + "/" + an
/// 11-digit unit number), and the application's trips to the background and back, which the network hears as
/// application pause and resume.
/// </summary>
public sealed partial class LocalAppOpenSdk : IAppOpenSdk
{
    /// <summary>An app-open advert may be shown for this long after it loaded.</summary>
    public static readonly TimeSpan Expiry = TimeSpan.FromHours(4);

    private readonly LocalAdNetwork network;

    public LocalAppOpenSdk(LocalAdNetwork network)
    {
        this.network = network;
        network.appOpen = this;
    }

    public event Action<AppState>? AppStateChanged;

    public IReadOnlyList<string> testDeviceIds { get; private set; } = [];

    public bool initialized { get; private set; }

    /// <summary>The reason an ad unit identifier is refused, or null.</summary>
    public static string? CheckUnitId(string text) =>
        UnitPattern().IsMatch(text) ? null : "is not an ad unit: house-pub-, 16 digits, /, 11 digits";

    /// <summary>The reason a test device identifier is refused, or null.</summary>
    public static string? CheckDeviceId(string text) =>
        DevicePattern().IsMatch(text) ? null : "is not 32 upper-case hexadecimal digits";

    public void SetTestDeviceIds(IReadOnlyList<string> deviceIds) => testDeviceIds = deviceIds.ToList();

    public void Initialize(Action<string> onComplete)
    {
        network.StartRoutine(NextFrame(() =>
        {
            initialized = true;
            onComplete("ready");
        }));
    }

    public void Load(string adUnit, bool landscape, Action<IAppOpenAd?, AdError?> onLoaded)
    {
        if (CheckUnitId(adUnit) is not null)
        {
            network.StartRoutine(NextFrame(() => onLoaded(null, new AdError(1, "invalid ad unit " + adUnit))));
            return;
        }

        network.Load(AdFormat.AppOpen, error =>
        {
            if (error is null)
            {
                onLoaded(new LocalAppOpenAd(network, adUnit), null);
            }
            else
            {
                onLoaded(null, error);
            }
        });
    }

    /// <summary>Raised by the network when the application pauses or resumes.</summary>
    internal void NotifyAppState(AppState state) => AppStateChanged?.Invoke(state);

    private static IEnumerator NextFrame(Action action)
    {
        yield return null;
        action();
    }

    [GeneratedRegex(@"^house-pub-\d{16}/\d{11}$")]
    private static partial Regex UnitPattern();

    [GeneratedRegex(@"^[0-9A-F]{32}$")]
    private static partial Regex DevicePattern();
}

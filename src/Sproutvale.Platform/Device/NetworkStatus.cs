using System.Net.NetworkInformation;
using Sproutvale.Platform.Services;

namespace Sproutvale.Platform.Device;

/// <summary>
/// Network reachability as the operating system reports it: any network interface up (other than loopback)
/// counts as a local area network; the desktop has no carrier data network. Asked fresh on every read.
/// </summary>
public static class NetworkStatus
{
    private static readonly EngineLocal<Func<bool>> probe = new(SystemProbe);

    /// <summary>What answers "is a network up?". Tests and the headless runner replace it, for the engine current
    /// then (see <see cref="EngineLocal{T}"/>); null restores the system's answer.</summary>
    public static Func<bool> Probe
    {
        get => probe.Value;
        set => probe.Value = value ?? SystemProbe;
    }

    public static NetworkReachability Reachability =>
        Probe() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    private static bool SystemProbe()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException ex)
        {
            Log.Error($"Network status unknown ({ex.Message}); taking the network as down.");
            return false;
        }
    }
}

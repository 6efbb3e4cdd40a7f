using System.Net.NetworkInformation;
using System.Net.Sockets;
using Sproutvale.Platform.Services;

namespace Sproutvale.Platform.Device;

/// <summary>
/// Network reachability as the operating system reports it: any network interface up (other than loopback)
/// counts as a local area network; the desktop has no carrier data network.
/// </summary>
public static class NetworkStatus
{
    // One watch for the process: it mirrors a fact of the machine, not of a town.
    private static readonly Lazy<SystemWatch> system = new(() => new SystemWatch(AskSystem, SubscribeToSystem));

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

    private static bool SystemProbe() => system.Value.Available();

    private static bool SubscribeToSystem(Action<bool> changed)
    {
        try
        {
            NetworkChange.NetworkAvailabilityChanged += (_, e) => changed(e.IsAvailable);
            return true;
        }
        catch (Exception ex) when (ex is PlatformNotSupportedException or NetworkInformationException or SocketException)
        {
            Log.Info($"Network changes are not reported here ({ex.Message}); asking on every check.");
            return false;
        }
    }

    private static bool AskSystem()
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

    /// <summary>
    /// The system's answer, kept current by its change notices: asking walks every network interface and leaves
    /// tens of kilobytes of garbage each time, which a check every half minute would add to steady frames. A "down"
    /// is asked again on every read, so a network that comes back is never missed for want of a notice.
    /// </summary>
    internal sealed class SystemWatch
    {
        private readonly Func<bool> ask;
        private readonly bool watched;
        private volatile bool up;

        /// <param name="ask">Asks the system now.</param>
        /// <param name="subscribe">Asks to be told each change; false where the system cannot tell.</param>
        public SystemWatch(Func<bool> ask, Func<Action<bool>, bool> subscribe)
        {
            this.ask = ask;
            // Subscribed before the first answer, so no change between the two is lost.
            watched = subscribe(available => up = available);
            up = ask();
        }

        public bool Available()
        {
            if (watched && up)
            {
                return true;
            }

            return up = ask();
        }
    }
}

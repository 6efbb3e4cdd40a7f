using Sproutvale.Platform.Device;

namespace Sproutvale.Platform.Tests.Device;

public sealed class DeviceServicesTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly IUrlOpener previousOpener = Browser.Opener;
    private readonly Func<bool> previousProbe = NetworkStatus.Probe;
    private readonly RecordingOpener recorder = new();

    public DeviceServicesTests() => Browser.Opener = recorder;

    public void Dispose()
    {
        Browser.Opener = previousOpener;
        NetworkStatus.Probe = previousProbe;
        log.Dispose();
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.org/file")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("data:text/html,<b>hi</b>")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("example.org/privacy")]
    [InlineData("http://")]
    [InlineData("   ")]
    [InlineData("")]
    [InlineData(null)]
    public void Refuses_anything_but_absolute_http_addresses(string? url)
    {
        Assert.False(Browser.OpenUrl(url));
        Assert.Empty(recorder.Opened);
        Assert.Single(log.Errors, e => e.StartsWith("Not opening"));
    }

    [Theory]
    [InlineData("https://example.org/privacy?lang=en&v=2", "https://example.org/privacy?lang=en&v=2")]
    [InlineData("HTTP://Example.ORG", "http://example.org/")]
    [InlineData("  https://example.org/a b\"; rm -rf ~  ", "https://example.org/a%20b%22;%20rm%20-rf%20~")]
    public void Opens_web_addresses_as_one_escaped_argument(string url, string handedOn)
    {
        Assert.True(Browser.OpenUrl(url));
        var address = Assert.Single(recorder.Opened);
        Assert.Equal(handedOn, address.AbsoluteUri);

        if (!OperatingSystem.IsWindows())
        {
            var start = SystemUrlOpener.Describe(address);
            Assert.False(start.UseShellExecute);
            Assert.Equal(handedOn, Assert.Single(start.ArgumentList));
            Assert.Equal("", start.Arguments);
        }
    }

    [Fact]
    public void Reachability_follows_the_probe()
    {
        NetworkStatus.Probe = () => false;
        Assert.Equal(NetworkReachability.NotReachable, NetworkStatus.Reachability);
        NetworkStatus.Probe = () => true;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, NetworkStatus.Reachability);
        NetworkStatus.Probe = null!;
        Assert.NotNull(NetworkStatus.Probe);
        _ = NetworkStatus.Reachability;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_system_network_is_asked_once_while_up_and_on_every_read_while_down(bool notices)
    {
        var asks = 0;
        var answer = true;
        Action<bool>? notify = null;
        var watch = new NetworkStatus.SystemWatch(
            () => { asks++; return answer; },
            changed => { notify = changed; return notices; });

        Assert.True(watch.Available());
        Assert.True(watch.Available());
        Assert.Equal(notices ? 1 : 3, asks);

        // The network goes: told of it, the watch answers down without asking; untold, it asks and sees it.
        answer = false;
        notify!(false);
        Assert.False(watch.Available());
        var asked = asks;
        Assert.False(watch.Available());
        Assert.Equal(asked + 1, asks);

        // It comes back with no notice at all: a down is always asked again, so the return is seen at once.
        answer = true;
        Assert.True(watch.Available());
    }

    [Fact]
    public void Haptic_taps_are_counted()
    {
        Haptics.ResetCount();
        Haptics.LightTap();
        Haptics.LightTap();
        Assert.Equal(2, Haptics.TapCount);
        Haptics.ResetCount();
    }

    [Fact]
    public void Version_is_the_informational_version_without_build_metadata()
    {
        var version = AppInfo.VersionOf(typeof(AppInfo).Assembly);
        Assert.Equal("1.0.0", version);
        Assert.False(string.IsNullOrWhiteSpace(AppInfo.Version));
        Assert.DoesNotContain('+', AppInfo.Version);
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        public List<Uri> Opened { get; } = [];

        public bool Open(Uri address)
        {
            Opened.Add(address);
            return true;
        }
    }
}

using Sproutvale.Services.RemoteConfig;

namespace Sproutvale.Tests.Services.RemoteConfig;

/// <summary>Which addresses may serve the remote configuration; no server needed.</summary>
public sealed class RemoteConfigAddressTests
{
    [Theory]
    [InlineData("http://example.org/config.json", false)]
    [InlineData("ftp://127.0.0.1/config.json", false)]
    [InlineData("https://example.org/config.json", true)]
    [InlineData("http://127.0.0.1:8000/c.json", true)]
    [InlineData("http://localhost/c.json", true)]
    [InlineData("http://[::1]/c.json", true)]
    public void Only_https_or_this_machine_may_serve(string address, bool allowed)
    {
        Assert.Equal(allowed, HttpRemoteConfigClient.CheckAddress(address) is null);
    }
}

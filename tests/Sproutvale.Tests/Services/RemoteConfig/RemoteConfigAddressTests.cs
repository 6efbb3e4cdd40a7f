using Sproutvale.Services.RemoteConfig;

namespace Sproutvale.Tests.Services.RemoteConfig;

/// <summary>Which addresses may serve the remote configuration; no server needed.</summary>
public sealed class RemoteConfigAddressTests
{
    [Theory]
    [InlineData("http://example.org/config.json", "must use https://")]
    [InlineData("ftp://127.0.0.1/config.json", "must use https://")]
    [InlineData("config.json", "is not an absolute web address")]
    [InlineData("https://example.org/config.json", null)]
    [InlineData("http://127.0.0.1:8000/c.json", null)]
    [InlineData("http://localhost/c.json", null)]
    [InlineData("http://[::1]/c.json", null)]
    [InlineData("", null)]
    public void Only_https_or_this_machine_may_serve(string address, string? refusal)
    {
        var reason = HttpRemoteConfigClient.CheckAddress(address);
        if (refusal is null)
        {
            Assert.Null(reason);
        }
        else
        {
            Assert.Contains(refusal, reason);
        }
    }
}

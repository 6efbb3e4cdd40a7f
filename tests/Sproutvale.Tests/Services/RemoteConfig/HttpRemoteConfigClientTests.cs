using Newtonsoft.Json;
using Sproutvale.Configuration;
using Sproutvale.Services.RemoteConfig;

namespace Sproutvale.Tests.Services.RemoteConfig;

public sealed class HttpRemoteConfigClientTests : IDisposable
{
    private readonly LoopbackServer server = new();
    private readonly TempFolder data = new();
    private readonly List<string> errors = [];

    public void Dispose()
    {
        server.Dispose();
        data.Dispose();
    }

    private HttpRemoteConfigClient Client(string? address = null, double timeout = 10, long maxBytes = HttpRemoteConfigClient.DefaultMaxBytes)
    {
        var client = new HttpRemoteConfigClient(address ?? server.Address, data.Path, TimeSpan.FromSeconds(timeout),
            RemoteDocumentCheck.Create(errors.Add), errors.Add, maxBytes);
        client.SetDefaultsAsync(new Dictionary<string, string> { ["test"] = "default test" }).Wait();
        return client;
    }

    private static string ChangedTown(long startGold)
    {
        var town = JsonConvert.DeserializeObject<Dictionary<string, object>>(PackagedConfigs.Read("town")!)!;
        town["goldStart"] = startGold;
        return JsonConvert.SerializeObject(town);
    }

    [Fact]
    public async Task Fetched_values_become_active_only_when_activated_and_stay_across_launches()
    {
        server.Body = JsonConvert.SerializeObject(new Dictionary<string, string> { ["test"] = "from the server" });
        using (var client = Client())
        {
            await client.FetchAsync(TimeSpan.Zero);
            Assert.Equal(LastFetchStatus.Success, client.LastFetchStatus);
            Assert.Equal("default test", client.GetValue("test"));
            Assert.True(await client.ActivateAsync());
            Assert.Equal("from the server", client.GetValue("test"));
        }

        using var next = Client();
        Assert.Equal("from the server", next.GetValue("test"));
    }

    [Fact]
    public async Task No_address_fetches_nothing_and_succeeds()
    {
        using var client = Client(address: "");
        await client.FetchAsync(TimeSpan.Zero);
        Assert.False(await client.ActivateAsync());
        Assert.Equal(LastFetchStatus.Success, client.LastFetchStatus);
        Assert.Equal("default test", client.GetValue("test"));
        Assert.Equal(0, server.Requests);
    }

    public static TheoryData<string, string> BadReplies() => new()
    {
        { "[1, 2]", "not one JSON object" },
        { "{\"town\": 5}", "the value of \"town\" is not a text" },
        { "<html>oops</html>", "not JSON" },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public async Task A_reply_that_is_not_an_object_of_texts_faults_the_fetch(string body, string reason)
    {
        server.Body = body;
        using var client = Client();
        var error = await Assert.ThrowsAsync<RemoteFetchException>(() => client.FetchAsync(TimeSpan.Zero));
        Assert.Contains(reason, error.Message);
        Assert.Equal(LastFetchStatus.Failure, client.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Error, client.LastFetchFailureReason);
    }

    [Fact]
    public async Task Http_errors_slow_and_oversized_replies_fault_the_fetch()
    {
        server.Reply = context =>
        {
            context.Response.StatusCode = 503;
            return Task.CompletedTask;
        };
        using (var client = Client())
        {
            Assert.Contains("HTTP 503", (await Assert.ThrowsAsync<RemoteFetchException>(() => client.FetchAsync(TimeSpan.Zero))).Message);
        }

        server.Reply = async context =>
        {
            await Task.Delay(3000);
            await server.ServeBody(context);
        };
        using (var client = Client(timeout: 0.3))
        {
            Assert.Contains("no reply within 0.3 s", (await Assert.ThrowsAsync<RemoteFetchException>(() => client.FetchAsync(TimeSpan.Zero))).Message);
        }

        server.Reply = null;
        server.Body = "{\"test\": \"" + new string('x', 5000) + "\"}";
        using (var client = Client(maxBytes: 1000))
        {
            Assert.Contains("larger than 1000 bytes", (await Assert.ThrowsAsync<RemoteFetchException>(() => client.FetchAsync(TimeSpan.Zero))).Message);
        }
    }

    [Fact]
    public async Task A_throttling_server_is_reported_as_throttled()
    {
        server.Reply = context =>
        {
            context.Response.StatusCode = 429;
            context.Response.Headers["Retry-After"] = "120";
            return Task.CompletedTask;
        };
        using var client = Client();
        await Assert.ThrowsAsync<RemoteFetchException>(() => client.FetchAsync(TimeSpan.Zero));
        Assert.Equal(FetchFailureReason.Throttled, client.LastFetchFailureReason);
        Assert.InRange(client.ThrottledEndTime, DateTime.UtcNow.AddSeconds(100), DateTime.UtcNow.AddSeconds(130));
    }

    [Fact]
    public async Task An_unchanged_reply_is_asked_for_with_its_etag_and_keeps_the_values()
    {
        server.ETag = "\"v1\"";
        server.Body = "{\"test\": \"one\"}";
        using var client = Client();
        await client.FetchAsync(TimeSpan.Zero);
        await client.FetchAsync(TimeSpan.Zero);
        await client.ActivateAsync();

        Assert.Equal([null, "\"v1\""], server.IfNoneMatch);
        Assert.Equal("one", client.GetValue("test"));
    }

    [Fact]
    public async Task An_invalid_document_is_kept_out_and_a_valid_one_goes_in()
    {
        server.Body = JsonConvert.SerializeObject(new Dictionary<string, string>
        {
            ["town"] = ChangedTown(4321),
            ["map"] = "{\"width\": -3}",
        });
        using var client = Client();
        await client.FetchAsync(TimeSpan.Zero);
        await client.ActivateAsync();

        Assert.Contains("\"goldStart\":4321", client.GetValue("town"));
        Assert.Equal("", client.GetValue("map"));
        Assert.Contains(errors, e => e.Contains("the document \"map\" is refused"));
    }

    [Fact]
    public void A_damaged_store_is_reported_and_the_defaults_used()
    {
        File.WriteAllText(Path.Combine(data.Path, HttpRemoteConfigClient.StoreFileName), "{not json");
        using var client = Client();
        Assert.Equal("default test", client.GetValue("test"));
        Assert.Contains(errors, e => e.Contains("could not be read"));
    }
}

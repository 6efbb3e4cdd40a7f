using Newtonsoft.Json;
using Sproutvale.Configuration;
using Sproutvale.Platform.Services;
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
        Assert.Empty(errors);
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
            var slow = await Assert.ThrowsAsync<RemoteFetchException>(() => client.FetchAsync(TimeSpan.Zero));
            Assert.Contains("no reply within 0.3 s", slow.Message);
            Assert.False(slow.ServerAnsweredBadly);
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
        Assert.InRange(client.ThrottledEndTime, Clock.UtcNow.AddSeconds(100), Clock.UtcNow.AddSeconds(130));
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

        // Beside the packaged map and tutorial the town in force is sound, and stays in force at the next launch.
        errors.Clear();
        using var next = Client();
        Assert.Contains("\"goldStart\":4321", next.GetValue("town"));
        Assert.Empty(errors);
    }

    public static TheoryData<string, string> DamagedStores() => new()
    {
        { "{not json", "is damaged (" },
        { """{"etag": "no quotes here", "fetched": {"test": "one"}, "active": {"test": "one"}}""", "its ETag \"no quotes here\" is not one a server sends" },
        { """{"etag": "\"v1\"", "fetched": {"town": "{\"goldStart\": "}, "active": {"town": "{\"goldStart\": "}}""", "its active documents do not pass the checks" },
        { """{"etag": "\"v1\"", "fetched": {"test": null}, "active": {}}""", "it holds an empty value" },
        { """{"etag": "\"v1\"", "fetched": {}, "active": {"test": null}}""", "it holds an empty value" },
        { "null", "it is empty" },
        { """{"etag": "0123456789012345678901234567890123456789-tail", "fetched": {}, "active": {}}""",
            "its ETag \"0123456789012345678901234567890123456789…\" is not one" },
        { """{"etag": "0123456789012345678901234567890123456789", "fetched": {}, "active": {}}""",
            "its ETag \"0123456789012345678901234567890123456789\" is not one" },
    };

    [Theory]
    [MemberData(nameof(DamagedStores))]
    public async Task A_damaged_store_is_set_aside_in_one_line_and_the_fetch_starts_afresh(string store, string reason)
    {
        var path = Path.Combine(data.Path, HttpRemoteConfigClient.StoreFileName);
        File.WriteAllText(path, store);
        server.ETag = "\"v1\"";
        server.Body = "{\"test\": \"fresh\"}";
        using var client = Client();

        var line = Assert.Single(errors);
        Assert.Contains(reason, line);
        Assert.Contains("kept as remote-config.json.damaged-", line);
        Assert.Equal(store, File.ReadAllText(Assert.Single(Directory.GetFiles(data.Path, "remote-config.json.damaged-*"))));
        Assert.Equal("default test", client.GetValue("test"));
        Assert.Equal("", client.GetValue("town"));

        // No ETag of the damaged store goes out: the server sends the whole reply.
        await client.FetchAsync(TimeSpan.Zero);
        await client.ActivateAsync();
        Assert.Equal([null], server.IfNoneMatch);
        Assert.Equal("fresh", client.GetValue("test"));
    }

    [Fact]
    public void Temporary_files_of_a_killed_write_are_removed_at_the_next_start()
    {
        var leftover = Path.Combine(data.Path, HttpRemoteConfigClient.StoreFileName + ".0123456789abcdef.tmp");
        var other = Path.Combine(data.Path, "prefs.json.0123.tmp");
        File.WriteAllText(leftover, "{\"etag\": ");
        File.WriteAllText(other, "not ours");
        using var client = Client();
        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(other));
    }

    [Fact]
    public async Task A_reply_that_trickles_after_its_headers_ends_at_the_timeout()
    {
        server.Reply = async context =>
        {
            context.Response.ContentLength64 = 1000;
            context.Response.SendChunked = false;
            var stream = context.Response.OutputStream;
            await stream.WriteAsync("{\""u8.ToArray());
            await stream.FlushAsync();
            for (var i = 0; i < 100; i++)
            {
                await Task.Delay(100);
                await stream.WriteAsync(" "u8.ToArray());
                await stream.FlushAsync();
            }
        };
        using var client = Client(timeout: 0.5);
        var fetch = client.FetchAsync(TimeSpan.Zero);
        Assert.Same(fetch, await Task.WhenAny(fetch, Task.Delay(TimeSpan.FromSeconds(8))));
        var error = await Assert.ThrowsAsync<RemoteFetchException>(() => fetch);
        Assert.Contains("no whole reply within 0.5 s", error.Message);
        Assert.False(error.ServerAnsweredBadly);
        Assert.Equal(LastFetchStatus.Failure, client.LastFetchStatus);
    }

    public static TheoryData<int, string, string> BadAnswers() => new()
    {
        { 500, "{}", "HTTP 500" },
        { 200, "{\"test\": ", "the reply is not JSON" },
        { 302, "", "a redirect to https://elsewhere.example/config.json, which is not followed" },
        { 300, "", "a redirect to nowhere, which is not followed" },
        { 400, "{}", "(HTTP 400 Bad Request)" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public async Task A_server_that_answers_badly_is_told_apart_from_a_lost_connection(int status, string body, string detail)
    {
        server.Reply = async context =>
        {
            context.Response.StatusCode = status;
            if (status == 302)
            {
                context.Response.RedirectLocation = "https://elsewhere.example/config.json";
            }

            await context.Response.OutputStream.WriteAsync(System.Text.Encoding.UTF8.GetBytes(body));
        };
        using var client = Client();
        var error = await Assert.ThrowsAsync<RemoteFetchException>(() => client.FetchAsync(TimeSpan.Zero));
        Assert.StartsWith("the configuration server answered badly (", error.Message);
        Assert.Contains(detail, error.Message);
        Assert.True(error.ServerAnsweredBadly);

        using var nobody = Client(address: "http://127.0.0.1:1/config.json");
        Assert.False((await Assert.ThrowsAsync<RemoteFetchException>(() => nobody.FetchAsync(TimeSpan.Zero))).ServerAnsweredBadly);
    }

    [Fact]
    public async Task Fetch_and_throttling_times_are_read_from_the_clock_it_is_given()
    {
        var clock = new Sproutvale.Platform.Services.VirtualClock(new DateTime(2031, 5, 4, 3, 2, 1), TimeSpan.Zero);
        using var client = new HttpRemoteConfigClient(server.Address, data.Path, TimeSpan.FromSeconds(5),
            RemoteDocumentCheck.Create(errors.Add), errors.Add, clock: clock);
        await client.FetchAsync(TimeSpan.Zero);
        Assert.Equal(clock.UtcNow, client.FetchTime);

        server.Reply = context =>
        {
            context.Response.StatusCode = 429;
            context.Response.Headers["Retry-After"] = "120";
            return Task.CompletedTask;
        };
        await Assert.ThrowsAsync<RemoteFetchException>(() => client.FetchAsync(TimeSpan.Zero));
        Assert.Equal(clock.UtcNow.AddSeconds(120), client.ThrottledEndTime);
    }

    [Fact]
    public async Task A_reply_of_exactly_the_limit_is_taken_with_or_without_its_length_given()
    {
        var body = "{\"test\": \"" + new string('x', 988) + "\"}";
        Assert.Equal(1000, body.Length);
        server.Body = body;
        using (var client = Client(maxBytes: 1000))
        {
            await client.FetchAsync(TimeSpan.Zero);
        }

        server.Reply = async context =>
        {
            context.Response.SendChunked = true;
            await context.Response.OutputStream.WriteAsync(System.Text.Encoding.UTF8.GetBytes(body));
        };
        using (var client = Client(maxBytes: 1000))
        {
            await client.FetchAsync(TimeSpan.Zero);
        }

        using (var client = Client(maxBytes: 999))
        {
            Assert.Contains("larger than 999 bytes", (await Assert.ThrowsAsync<RemoteFetchException>(() => client.FetchAsync(TimeSpan.Zero))).Message);
        }
    }

    [Fact]
    public async Task Activating_the_same_values_again_changes_nothing()
    {
        server.Body = "{\"test\": \"one\"}";
        using var client = Client();
        await client.FetchAsync(TimeSpan.Zero);
        Assert.True(await client.ActivateAsync());
        Assert.False(await client.ActivateAsync());

        server.Body = "{\"test\": \"two\"}";
        await client.FetchAsync(TimeSpan.Zero);
        Assert.True(await client.ActivateAsync());
        Assert.Equal("two", client.GetValue("test"));

        server.Body = "{}";
        await client.FetchAsync(TimeSpan.Zero);
        Assert.True(await client.ActivateAsync());
        Assert.Equal("default test", client.GetValue("test"));
        Assert.Equal("", client.GetValue("nothing"));
    }

    [Fact]
    public async Task With_nothing_fetched_the_whole_reply_is_asked_for_again()
    {
        server.ETag = "\"v1\"";
        server.Body = "{}";
        using var client = Client();
        await client.FetchAsync(TimeSpan.Zero);
        await client.FetchAsync(TimeSpan.Zero);

        Assert.Equal([null, null], server.IfNoneMatch);
    }

    [Fact]
    public async Task A_server_that_asks_to_wait_without_saying_how_long_is_given_a_minute()
    {
        var clock = new Sproutvale.Platform.Services.VirtualClock(new DateTime(2031, 5, 4, 3, 2, 1), TimeSpan.Zero);
        server.Reply = context =>
        {
            context.Response.StatusCode = 429;
            return Task.CompletedTask;
        };
        using var client = new HttpRemoteConfigClient(server.Address, data.Path, TimeSpan.FromSeconds(5),
            RemoteDocumentCheck.Create(errors.Add), errors.Add, clock: clock);

        var error = await Assert.ThrowsAsync<RemoteFetchException>(() => client.FetchAsync(TimeSpan.Zero));

        Assert.Equal(clock.UtcNow.AddMinutes(1), client.ThrottledEndTime);
        Assert.True(error.ServerAnsweredBadly);
        Assert.Equal(LastFetchStatus.Failure, client.LastFetchStatus);
    }

    [Theory]
    [InlineData(60_000, false)]
    [InlineData(67_000, false)]
    [InlineData(68_536, false)]
    [InlineData(68_537, true)]
    [InlineData(70_000, true)]
    public void A_store_larger_than_its_values_could_make_is_set_aside_unread(int size, bool setAside)
    {
        // With replies of at most 1,000 bytes a store holds at most 3 × 1,000 bytes and 64 KiB of room.
        var store = """{"etag": null, "fetched": {"test": "kept"}, "active": {"test": "kept"}}""";
        File.WriteAllText(Path.Combine(data.Path, HttpRemoteConfigClient.StoreFileName), store + new string(' ', size - store.Length));

        using var client = Client(maxBytes: 1000);

        Assert.Equal(setAside ? "default test" : "kept", client.GetValue("test"));
        Assert.Equal(setAside ? 1 : 0, errors.Count(e => e.Contains("more than a store of the remote configuration takes")));
    }

    [Theory]
    [InlineData("folder", "it is not a regular file")]
    [InlineData("link", "it is a symbolic link")]
    [InlineData("bytes", "is damaged (")]
    public async Task A_store_that_is_no_text_file_is_set_aside(string kind, string reason)
    {
        var path = Path.Combine(data.Path, HttpRemoteConfigClient.StoreFileName);
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "link":
                var target = Path.Combine(data.Path, "elsewhere.json");
                File.WriteAllText(target, """{"fetched": {"test": "planted"}, "active": {"test": "planted"}}""");
                File.CreateSymbolicLink(path, target);
                break;
            default:
                // Not UTF-8: a store is only ever written as UTF-8.
                File.WriteAllBytes(path, [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}']);
                break;
        }

        using var client = Client();

        Assert.Contains(reason, Assert.Single(errors));
        Assert.Equal("default test", client.GetValue("test"));
        if (kind == "folder")
        {
            // Nothing can be kept in place of a folder, and the write leaves no temporary file behind.
            await client.FetchAsync(TimeSpan.Zero);
            Assert.Contains("could not keep the fetched values", errors[^1]);
            Assert.Empty(Directory.GetFiles(data.Path, "*.tmp"));
        }
        else
        {
            // A folder cannot be moved as a file: it stays, and every later store write reports it.
            Assert.Single(Directory.GetFileSystemEntries(data.Path, "remote-config.json.damaged-*"));
            Assert.False(File.Exists(path));
        }
    }

    [Fact]
    public void Later_damaged_stores_in_the_same_second_are_kept_beside_the_first()
    {
        var clock = new Sproutvale.Platform.Services.VirtualClock(new DateTime(2031, 5, 4, 3, 2, 1), TimeSpan.Zero);
        var path = Path.Combine(data.Path, HttpRemoteConfigClient.StoreFileName);
        foreach (var damaged in new[] { "{first", "{second", "{third" })
        {
            File.WriteAllText(path, damaged);
            new HttpRemoteConfigClient("", data.Path, TimeSpan.FromSeconds(1), RemoteDocumentCheck.Create(errors.Add), errors.Add, clock: clock).Dispose();
        }

        Assert.Equal("{first", File.ReadAllText(path + ".damaged-20310504-030201"));
        Assert.Equal("{second", File.ReadAllText(path + ".damaged-20310504-030201-1"));
        Assert.Equal("{third", File.ReadAllText(path + ".damaged-20310504-030201-2"));
        Assert.EndsWith("kept as remote-config.json.damaged-20310504-030201-1, the documents in force are the packaged ones and the next fetch starts afresh", errors[1]);
    }

    [Theory]
    [InlineData("http://example.org/config.json", false, "the remote configuration address must use https://")]
    [InlineData(null, true, "the fetch failed (")]
    public async Task A_fetch_that_fails_before_any_reply_is_a_failure_of_the_connection_and_asks_nobody(string? address, bool disposed, string reason)
    {
        var client = Client(address);
        if (disposed)
        {
            // Whatever goes wrong in the client itself ends the fetch as failed, never pending.
            client.Dispose();
        }

        var error = await Assert.ThrowsAsync<RemoteFetchException>(() => client.FetchAsync(TimeSpan.Zero));
        client.Dispose();

        Assert.StartsWith(reason, error.Message);
        Assert.False(error.ServerAnsweredBadly);
        Assert.Equal(LastFetchStatus.Failure, client.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Error, client.LastFetchFailureReason);
        Assert.Equal(0, server.Requests);
    }

    [Fact]
    public async Task A_store_that_cannot_be_written_is_one_error_line_and_the_values_still_go_in()
    {
        File.WriteAllText(Path.Combine(data.Path, "file"), "not a folder");
        server.Body = "{\"test\": \"served\"}";
        using var client = new HttpRemoteConfigClient(server.Address, Path.Combine(data.Path, "file", "data"), TimeSpan.FromSeconds(5),
            RemoteDocumentCheck.Create(errors.Add), errors.Add);

        await client.FetchAsync(TimeSpan.Zero);
        Assert.True(await client.ActivateAsync());

        Assert.Equal("served", client.GetValue("test"));
        Assert.Equal(2, errors.Count(e => e.Contains("could not keep the fetched values in remote-config.json")));
    }

    [Theory]
    [InlineData("""{"fetched": {"test": "one"}}""", "default test")]
    [InlineData("""{"active": {"test": "one"}}""", "one")]
    [InlineData("""{"etag": "\"v1\""}""", "default test")]
    public void A_store_that_lacks_a_part_is_read_with_that_part_empty(string store, string value)
    {
        File.WriteAllText(Path.Combine(data.Path, HttpRemoteConfigClient.StoreFileName), store);

        using var client = Client();

        Assert.Equal(value, client.GetValue("test"));
        Assert.Empty(errors);
    }

    [Fact]
    public async Task A_fetch_is_pending_until_its_reply_is_in()
    {
        var release = new TaskCompletionSource();
        server.Reply = async context =>
        {
            await release.Task;
            await server.ServeBody(context);
        };
        using var client = Client();

        var fetch = client.FetchAsync(TimeSpan.Zero);
        Assert.Equal(LastFetchStatus.Pending, client.LastFetchStatus);
        release.SetResult();
        await fetch;

        Assert.Equal(LastFetchStatus.Success, client.LastFetchStatus);
    }

    [Fact]
    public async Task A_reply_that_breaks_off_is_a_lost_connection_not_a_bad_answer()
    {
        server.Reply = async context =>
        {
            context.Response.ContentLength64 = 1000;
            context.Response.SendChunked = false;
            await context.Response.OutputStream.WriteAsync("{\"test\": "u8.ToArray());
            await context.Response.OutputStream.FlushAsync();
            context.Response.Abort();
        };
        using var client = Client();

        var error = await Assert.ThrowsAsync<RemoteFetchException>(() => client.FetchAsync(TimeSpan.Zero));

        Assert.StartsWith("the reply broke off (", error.Message);
        Assert.False(error.ServerAnsweredBadly);
        Assert.Equal(FetchFailureReason.Error, client.LastFetchFailureReason);
    }
}

using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Sproutvale.Tests.Services.RemoteConfig;

/// <summary>A real HTTP server on a free loopback port; each request is answered by <see cref="Reply"/>.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener;
    private readonly CancellationTokenSource stop = new();

    public LoopbackServer()
    {
        // A free port found by a probe can be taken by another test before the listener binds it: try again.
        for (var attempt = 1; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var candidate = new HttpListener();
            candidate.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                candidate.Start();
            }
            catch (Exception e) when (attempt < 20 && e is HttpListenerException or System.Net.Sockets.SocketException or InvalidOperationException)
            {
                candidate.Close();
                continue;
            }
            listener = candidate;
            Address = $"http://127.0.0.1:{port}/config.json";
            break;
        }
        // Its own thread: tests running side by side can keep the thread pool busy for seconds.
        new Thread(Serve) { IsBackground = true }.Start();
    }

    public string Address { get; }

    /// <summary>Answers a request; the default serves <see cref="Body"/> with <see cref="ETag"/>.</summary>
    public Func<HttpListenerContext, Task>? Reply { get; set; }

    public string Body { get; set; } = "{}";

    public string? ETag { get; set; }

    public List<string?> IfNoneMatch { get; } = [];

    public int Requests;

    private void Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = listener.GetContext();
            }
            catch (Exception) when (stop.IsCancellationRequested || !listener.IsListening)
            {
                return;
            }
            catch (HttpListenerException)
            {
                return;
            }
            var handler = new Thread(() => Handle().GetAwaiter().GetResult()) { IsBackground = true };
            handler.Start();

            async Task Handle()
            {
                Interlocked.Increment(ref Requests);
                lock (IfNoneMatch)
                {
                    IfNoneMatch.Add(context.Request.Headers["If-None-Match"]);
                }

                try
                {
                    await (Reply ?? ServeBody)(context);
                }
                catch (Exception)
                {
                    // The client may have hung up (a timeout test); nothing to report.
                }
                finally
                {
                    try { context.Response.Close(); } catch (Exception) { }
                }
            }
        }
    }

    public async Task ServeBody(HttpListenerContext context)
    {
        if (ETag is not null && context.Request.Headers["If-None-Match"] == ETag)
        {
            context.Response.StatusCode = 304;
            return;
        }
        if (ETag is not null)
        {
            context.Response.Headers["ETag"] = ETag;
        }

        var bytes = Encoding.UTF8.GetBytes(Body);
        context.Response.ContentType = "application/json";
        context.Response.ContentLength64 = bytes.Length;
        await context.Response.OutputStream.WriteAsync(bytes);
    }

    public void Dispose()
    {
        stop.Cancel();
        try
        {
            listener.Stop();
            listener.Close();
        }
        catch (Exception e) when (e is ObjectDisposedException or HttpListenerException)
        {
            // Closing a listener whose port another test just took can fail; nothing is left to release.
        }
    }
}

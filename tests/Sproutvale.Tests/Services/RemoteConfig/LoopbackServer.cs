using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Sproutvale.Tests.Services.RemoteConfig;

/// <summary>A real HTTP server on a free loopback port; each request is answered by <see cref="Reply"/>.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new();

    public LoopbackServer()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Address = $"http://127.0.0.1:{port}/config.json";
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string Address { get; }

    /// <summary>Answers a request; the default serves <see cref="Body"/> with <see cref="ETag"/>.</summary>
    public Func<HttpListenerContext, Task>? Reply { get; set; }

    public string Body { get; set; } = "{}";

    public string? ETag { get; set; }

    public List<string?> IfNoneMatch { get; } = [];

    public int Requests;

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (HttpListenerException)
            {
                return;
            }
            _ = Task.Run(async () =>
            {
                Interlocked.Increment(ref Requests);
                lock (IfNoneMatch)
                    IfNoneMatch.Add(context.Request.Headers["If-None-Match"]);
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
            });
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
            context.Response.Headers["ETag"] = ETag;
        var bytes = Encoding.UTF8.GetBytes(Body);
        context.Response.ContentType = "application/json";
        context.Response.ContentLength64 = bytes.Length;
        await context.Response.OutputStream.WriteAsync(bytes);
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        listener.Close();
    }
}

using System.Net;
using System.Net.Sockets;
using System.Text;

namespace RoughHaul.Bench;

/// <summary>A loopback HTTP server with one route per path: fixed bodies, a silent route and a streamed flood.</summary>
public sealed class BenchHttpServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Dictionary<string, Func<HttpListenerResponse, CancellationToken, Task>> routes = [];
    private readonly CancellationTokenSource stopping = new();

    public BenchHttpServer()
    {
        // Binding to port 0 makes the system choose a free port; the probe lets go of it before
        // the listener binds the same number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        _ = Task.Run(Accept);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Serve(string path, byte[] body) => routes[path] = async (r, t) =>
    {
        r.ContentLength64 = body.Length;
        await r.OutputStream.WriteAsync(body, t);
    };

    public void Serve(string path, string text) => Serve(path, Encoding.UTF8.GetBytes(text));

    public void Remove(string path) => routes.Remove(path);

    /// <summary>
    /// The delay ends only through the stopping token, so a client needs its own timeout to get
    /// away sooner.
    /// </summary>
    public void Silent(string path) => routes[path] = (_, t) => Task.Delay(Timeout.Infinite, t);

    public void Flood(string path, int megabytes) => routes[path] = async (r, t) =>
    {
        r.SendChunked = true;
        var chunk = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("<game><a>x</a></game>", 3000)));
        // A chunk is 63,000 bytes and is sent whole, so the total rounds up: 1 megabyte becomes 17
        // chunks, 1,071,000 bytes.
        for (long sent = 0; sent < megabytes * 1024L * 1024; sent += chunk.Length)
            await r.OutputStream.WriteAsync(chunk, t);
    };

    public void Dispose()
    {
        stopping.Cancel();
        listener.Close();
    }

    private async Task Accept()
    {
        while (!stopping.IsCancellationRequested)
        {
            HttpListenerContext c;
            try
            {
                c = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending wait throw, which is the normal way out.
                return;
            }

            _ = Task.Run(async () =>
            {
                try
                {
                    if (routes.TryGetValue(c.Request.Url!.AbsolutePath, out var route))
                        await route(c.Response, stopping.Token);
                    else
                        c.Response.StatusCode = 404;
                    c.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or IOException or OperationCanceledException or ObjectDisposedException or InvalidOperationException)
                {
                    c.Response.Abort();
                }
            });
        }
    }
}

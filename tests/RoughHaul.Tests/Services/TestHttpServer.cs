/*
 * Runs a real HTTP listener on the loopback address and answers from a table of handlers keyed by
 * path. The constructor picks a port and starts the accept loop, which hands each request to a
 * task of its own, so slow answers do not hold up others. Tests add, replace or remove handlers
 * while it runs, and read counters that the answering tasks update. Disposing cancels the token
 * given to the handlers and closes the listener, which ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace RoughHaul.Tests.Services;

/// <summary>A local HTTP server on a free port that serves the fixtures a test puts on it.</summary>
public sealed class TestHttpServer : IDisposable
{
    private readonly HttpListener listener = new();
    /// <summary>
    /// Tests change this while requests read it, hence the concurrent type. Serving a path again
    /// replaces its handler.
    /// </summary>
    private readonly ConcurrentDictionary<string, Func<HttpListenerResponse, CancellationToken, Task>> routes = new();
    private readonly CancellationTokenSource stopping = new();
    private readonly Task loop;
    private int active;
    private int mostActive;
    private int requests;

    public TestHttpServer()
    {
        // Binding to port 0 makes the system choose a free port. It is read and released here
        // because the listener's prefix needs a definite number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        // Must come before the loop starts: asking an unstarted listener for a request throws, and
        // Accept would take that as the end.
        listener.Start();
        loop = Task.Run(Accept);
    }

    public int Port { get; }

    /// <summary>
    /// Counts requests as they arrive, those answered with 404 included.
    /// </summary>
    public int Requests => Volatile.Read(ref requests);

    /// <summary>The most requests that were being answered at one time.</summary>
    public int MostAtOnce => Volatile.Read(ref mostActive);

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Serve(string path, byte[] body, string type = "application/octet-stream") => routes[path] = async (r, token) =>
    {
        r.ContentType = type;
        // The length has to be set before the first write, which sends the headers.
        r.ContentLength64 = body.Length;
        await r.OutputStream.WriteAsync(body, token);
    };

    public void Serve(string path, string text) => Serve(path, Encoding.UTF8.GetBytes(text), "application/xml");

    /// <summary>Answers only once <paramref name="gate"/> is released.</summary>
    public void ServeAfter(string path, byte[] body, SemaphoreSlim gate) => routes[path] = async (r, token) =>
    {
        // Each request takes one count from the gate, so two waiting requests need two releases.
        // Disposing the server also ends the wait, through the token.
        await gate.WaitAsync(token);
        r.ContentLength64 = body.Length;
        await r.OutputStream.WriteAsync(body, token);
    };

    /// <summary>Answers with a redirect to <paramref name="location"/>, whatever it is.</summary>
    public void Redirect(string path, string location, int status = 302) => routes[path] = (r, _) =>
    {
        r.StatusCode = status;
        r.Headers["Location"] = location;
        return Task.CompletedTask;
    };

    /// <summary>Answers <paramref name="path"/> with "not found" again.</summary>
    public void Remove(string path) => routes.TryRemove(path, out _);

    /// <summary>Takes the request and never answers.</summary>
    public void Silent(string path) => routes[path] = (_, token) => Task.Delay(Timeout.Infinite, token);

    /// <summary>Streams <paramref name="megabytes"/> of XML without announcing a length.</summary>
    public void Endless(string path, int megabytes) => routes[path] = async (r, token) =>
    {
        r.SendChunked = true;
        // One chunk is 21 bytes 3000 times, or 63,000 bytes. The loop stops at the first chunk
        // that reaches the target, so one megabyte takes 17 chunks, 1,071,000 bytes. The root
        // element is never closed.
        var chunk = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("<game><a>x</a></game>", 3000)));
        await r.OutputStream.WriteAsync("<root>"u8.ToArray(), token);
        for (long sent = 0; sent < megabytes * 1024L * 1024; sent += chunk.Length)
            await r.OutputStream.WriteAsync(chunk, token);
    };

    public void Dispose()
    {
        // Cancelling first frees handlers that wait on a gate or stay silent; closing then makes
        // the pending accept throw, so the loop returns. The wait below covers the loop only, not
        // answers still running.
        stopping.Cancel();
        listener.Close();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task Accept()
    {
        while (!stopping.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            // Not awaited, so the next request is accepted while this one is answered; without
            // that MostAtOnce could not pass one.
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        Interlocked.Increment(ref requests);
        var now = Interlocked.Increment(ref active);
        int seen;
        // Raises the maximum without a lock. If now is 3 and another task lifts the maximum from 2
        // to 4 first, the exchange fails, the value is read again, and 3 > 4 ends the loop.
        while (now > (seen = Volatile.Read(ref mostActive)) && Interlocked.CompareExchange(ref mostActive, now, seen) != seen)
        {
        }

        var response = context.Response;
        try
        {
            // The lookup uses the path without its query string, and case matters.
            if (routes.TryGetValue(context.Request.Url!.AbsolutePath, out var route))
                await route(response, stopping.Token);
            else
                response.StatusCode = 404;
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or OperationCanceledException or ObjectDisposedException or InvalidOperationException)
        {
            // Reached when the client has gone or the server is stopping; the connection is
            // dropped rather than finished.
            response.Abort();
        }
        finally
        {
            Interlocked.Decrement(ref active);
        }
    }
}

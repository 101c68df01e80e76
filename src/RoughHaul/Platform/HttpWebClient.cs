/*
 * Downloads a web address into memory and reports the expected failures as a WebResult instead of
 * throwing. GetAsync checks the address, then loops: each redirect is checked and followed by hand
 * until a final response arrives, whose body ReadLimited collects. One deadline spans all hops and
 * the body, and the size limit is applied to the declared length first and to the bytes received
 * after that.
 */
using System.Net;
using RoughHaul.Engine.Hosting;

namespace RoughHaul.Platform;

/// <summary>
/// GETs over <see cref="HttpClient"/>: http and https only, a whole-request timeout and a body limit read as
/// it streams. Redirects are followed here, not by the handler, so every hop is checked: one that leads
/// anywhere but another http or https address is a failed download.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Redirects followed before a download counts as failed.</summary>
    public const int MaxRedirects = 3;

    /// <summary>
    /// Created on first use; Lazy makes sure that threads asking at once get the same client.
    /// </summary>
    private static readonly Lazy<HttpWebClient> SharedClient = new(() => new HttpWebClient(DefaultTimeout));

    private readonly HttpClient client;
    private readonly TimeSpan timeout;

    public HttpWebClient(TimeSpan timeout)
    {
        this.timeout = timeout;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
        };
        // The client's own timeout is off because, with headers-only completion, it would not
        // cover reading the body; the deadline in GetAsync does.
        client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>The process's client, with the 10-second timeout.</summary>
    public static HttpWebClient Shared => SharedClient.Value;

    public async Task<WebResult> GetAsync(string url, long maxBytes)
    {
        if (!Application.TryParseWebAddress(url, out var uri))
            return WebResult.Fail("not an http or https address");

        // One deadline for the whole exchange: headers and body; a server that never answers ends here.
        using var deadline = new CancellationTokenSource(timeout);
        try
        {
            for (var hops = 0; ; hops++)
            {
                // Returns once the headers are in, so the body can be refused or cut off before it
                // is all loaded.
                using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
                if (IsRedirect(response.StatusCode))
                {
                    // Hops counts the redirects already followed: three are followed, and a fourth
                    // redirect response fails.
                    if (hops == MaxRedirects)
                        return WebResult.Fail($"more than {MaxRedirects} redirects");
                    var location = response.Headers.Location;
                    if (location is null)
                        return WebResult.Fail($"HTTP {(int)response.StatusCode} without a location");
                    // A Location may be relative; it is then resolved against the address just
                    // requested, not the first one.
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    if (!Application.TryParseWebAddress(next.OriginalString, out var checkedNext))
                        return WebResult.Fail("redirected to an address that is not http or https");
                    uri = checkedNext;
                    continue;
                }
                if (!response.IsSuccessStatusCode)
                    return WebResult.Fail($"HTTP {(int)response.StatusCode}");
                // A server may leave the length out; then this check is skipped and ReadLimited
                // alone keeps the limit.
                if (response.Content.Headers.ContentLength is { } length && length > maxBytes)
                    return WebResult.Fail($"body of {length} bytes is over the limit of {maxBytes}");
                await using var body = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
                return await ReadLimited(body, maxBytes, deadline.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
            // The deadline's token is the only one passed in, so a cancellation is reported as a
            // timeout.
            return WebResult.Fail($"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException or NotSupportedException)
        {
            return WebResult.Fail(e.Message);
        }
    }

    /// <summary>
    /// Shared hands every caller the same instance, so disposing that one would end downloads for
    /// all of them.
    /// </summary>
    public void Dispose() => client.Dispose();

    private static bool IsRedirect(HttpStatusCode status) => (int)status is 301 or 302 or 303 or 307 or 308;

    private static async Task<WebResult> ReadLimited(Stream body, long maxBytes, CancellationToken token)
    {
        using var kept = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            var n = await body.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0)
                return new WebResult(kept.ToArray(), null);
            // Checked before the write, so the kept bytes never exceed the limit; a body of
            // exactly maxBytes still passes.
            if (kept.Length + n > maxBytes)
                return WebResult.Fail($"body is over the limit of {maxBytes} bytes");
            kept.Write(buffer, 0, n);
        }
    }
}

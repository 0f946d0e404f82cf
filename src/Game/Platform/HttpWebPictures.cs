namespace Ironmerge.Game.Platform;

/// <summary>
/// Banner pictures over HTTP(S): redirects stay on http and https, a body past the cap is dropped. The task may end on
/// any thread; callers read it on the main thread.
/// </summary>
public sealed class HttpWebPictures : IWebPictures
{
    /// <summary>A banner is a few hundred kilobytes at most.</summary>
    public const int MaxBytes = 2 * 1024 * 1024;

    private readonly HttpClient m_Client;

    public HttpWebPictures(HttpMessageHandler? handler = null)
    {
        m_Client = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3 })
        {
            // Each request carries its own time-out.
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxBytes,
        };
    }

    public Task<byte[]?> Get(Uri url, IReadOnlyList<KeyValuePair<string, string>> headers, TimeSpan timeout)
    {
        if (!IsWeb(url)) return Task.FromResult<byte[]?>(null);
        return Fetch(url, headers, timeout);
    }

    public static bool IsWeb(Uri? url) => url is { IsAbsoluteUri: true } && (url.Scheme == Uri.UriSchemeHttp || url.Scheme == Uri.UriSchemeHttps);

    private async Task<byte[]?> Fetch(Uri url, IReadOnlyList<KeyValuePair<string, string>> headers, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            foreach (var (name, value) in headers) request.Headers.TryAddWithoutValidation(name, value);
            using var response = await m_Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode || response.Content.Headers.ContentLength > MaxBytes) return null;
            return await ReadCapped(response.Content, cancel.Token).ConfigureAwait(false);
        }
        // Runs off the main thread: the caller reports the failure there.
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The body, or null once it grows past the cap (a missing or false length header does not matter).</summary>
    private static async Task<byte[]?> ReadCapped(HttpContent content, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > MaxBytes) return null;
            body.Write(buffer, 0, read);
        }
        return body.ToArray();
    }
}

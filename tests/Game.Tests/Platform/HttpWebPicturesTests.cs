/*
 * Checks the picture download against a fake message handler, so no request leaves the process.
 * Each test builds a Handler with a chosen answer, calls Get, and looks at the returned bytes and
 * at the requests the handler saw. A good reply gives its bytes, and the bad replies, time-out and
 * non-web addresses tried here give null instead of an exception.
 */
using System.Net;
using Ironmerge.Game.Platform;

namespace Ironmerge.Game.Tests.Platform;

public sealed class HttpWebPicturesTests
{
    private static readonly KeyValuePair<string, string>[] s_Headers = [new("Cache-Control", "max-age=0, no-cache, no-store"), new("Pragma", "no-cache")];

    /// <summary>
    /// Wraps the handler in a new HttpWebPictures per call. The ten seconds are only a ceiling, as
    /// the handlers used with the default answer immediately.
    /// </summary>
    private static Task<byte[]?> Get(Handler handler, string url, double seconds = 10) =>
        new HttpWebPictures(handler).Get(new Uri(url), s_Headers, TimeSpan.FromSeconds(seconds));

    [Fact]
    public async Task A_picture_comes_back_with_the_request_headers_sent()
    {
        var handler = new Handler((_, _) => Task.FromResult(Reply(HttpStatusCode.OK, [1, 2, 3])));

        Assert.Equal([1, 2, 3], await Get(handler, "https://n.example/a.png"));
        var sent = Assert.Single(handler.Requests);
        // Read through the typed header, so the order of the directives does not matter; max-age=0
        // appears as TimeSpan.Zero.
        Assert.Equal((true, true, TimeSpan.Zero), (sent.Headers.CacheControl!.NoCache, sent.Headers.CacheControl.NoStore, sent.Headers.CacheControl.MaxAge));
        Assert.Equal("no-cache", Assert.Single(sent.Headers.GetValues("Pragma")));
    }

    /// <summary>
    /// Both long bodies are one byte over the limit. The byte array announces its length in a
    /// header, while the unsized stream can be found too long only by reading it. The silent case
    /// waits on the cancellation token, so it ends when the time-out cancels it.
    /// </summary>
    public static TheoryData<string, Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>>> Failures => new()
    {
        { "not found", (_, _) => Task.FromResult(Reply(HttpStatusCode.NotFound, [1])) },
        { "too long by its header", (_, _) => Task.FromResult(Reply(HttpStatusCode.OK, new byte[HttpWebPictures.MaxBytes + 1])) },
        { "too long without a header", (_, _) => Task.FromResult(Unsized(HttpWebPictures.MaxBytes + 1)) },
        { "refused", (_, _) => throw new HttpRequestException("refused") },
        { "silent past the time-out", async (_, cancel) => { await Task.Delay(Timeout.Infinite, cancel); return Reply(HttpStatusCode.OK, [1]); } },
    };

    /// <summary>
    /// The short time-out of 0.05 s keeps the silent case quick. An exception from Get would fail
    /// the await, so null is the one accepted outcome.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_failed_request_gives_nothing_and_never_faults(string _, Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) =>
        Assert.Null(await Get(new Handler(answer), "http://n.example/a.png", seconds: 0.05));

    [Theory]
    [InlineData("file:///etc/hosts")]
    [InlineData("ftp://n.example/a.png")]
    public async Task Only_web_addresses_are_asked_for(string url)
    {
        // The handler would answer with a valid picture, so null together with an empty request
        // list shows that the address was turned down before sending.
        var handler = new Handler((_, _) => Task.FromResult(Reply(HttpStatusCode.OK, [1])));
        Assert.Null(await Get(handler, url));
        Assert.Empty(handler.Requests);
    }

    private static HttpResponseMessage Reply(HttpStatusCode status, byte[] body) => new(status) { Content = new ByteArrayContent(body) };

    /// <summary>A body whose length is not told up front.</summary>
    private static HttpResponseMessage Unsized(int length) =>
        new(HttpStatusCode.OK) { Content = new StreamContent(new NoLengthStream(new MemoryStream(new byte[length]))) };

    private sealed class Handler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        public List<HttpRequestMessage> Requests { get; } = [];

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Noted before answering, so a request whose answer throws is listed as well.
            Requests.Add(request);
            return answer(request, cancellationToken);
        }
    }

    /// <summary>
    /// Because it cannot seek, StreamContent cannot work out a length and sends no Content-Length.
    /// Asynchronous reads fall back to the base class, which calls the Read below.
    /// </summary>
    private sealed class NoLengthStream(Stream inner) : Stream
    {
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}

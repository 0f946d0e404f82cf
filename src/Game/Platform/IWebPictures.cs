namespace Ironmerge.Game.Platform;

/// <summary>Pictures fetched over the web (the notice banners).</summary>
public interface IWebPictures
{
    /// <summary>
    /// One GET with these request headers. The task ends with the response body, or with null when the address is
    /// not http or https, the request failed or ran past <paramref name="timeout"/>, or the body was too large.
    /// It never faults.
    /// </summary>
    Task<byte[]?> Get(Uri url, IReadOnlyList<KeyValuePair<string, string>> headers, TimeSpan timeout);
}

using Ironmerge.Net;

namespace Ironmerge.Game.Online.Transport;

/// <summary>
/// A request and what its reply needs to find its way back (save kind, load purpose, list kind...). The wire has
/// no request id: the server answers one connection's requests in order, so replies are matched by that order.
/// </summary>
public readonly record struct SentRequest(_CMD Cmd, object? Route)
{
    public _CMD ReplyCmd => (_CMD)((ushort)Cmd + 1);
}

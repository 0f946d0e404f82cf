namespace Ironmerge.Server.Tcp;

/// <summary>Where a session's reply payloads go: framed and sent, in the order given.</summary>
public interface IReplySink
{
    ValueTask SendAsync(ReadOnlyMemory<byte> payload);
}

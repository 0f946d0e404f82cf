namespace Ironmerge.Net;

/// <summary>What <see cref="FrameDecoder"/> found at the front of the received bytes.</summary>
public enum FrameStatus
{
    /// <summary>A whole, checked frame: its payload is handed out and its bytes can be dropped.</summary>
    Frame,

    /// <summary>The frame at the front is not complete yet; nothing is consumed.</summary>
    NeedMore,

    /// <summary>The version byte is not 0xEE. The connection must end.</summary>
    BadVersion,

    /// <summary>The size is 12 or less (a frame without payload). The connection must end.</summary>
    BadSize,

    /// <summary>The size is above the receiver's cap. The connection must end.</summary>
    TooLarge,

    /// <summary>The payload does not match its checksum. The connection must end.</summary>
    BadCrc,

    /// <summary>The sequence number is not the next one expected. The connection must end.</summary>
    BadSequence,
}

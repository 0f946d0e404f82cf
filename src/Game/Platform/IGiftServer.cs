namespace Ironmerge.Game.Platform;

/// <summary>
/// The game server's gift box as the gift window asks it. Replies come back on the main thread, a frame or more
/// later, through <see cref="Screens.Main.GiftReplies"/>, which skips a window that has closed meanwhile.
/// </summary>
public interface IGiftServer
{
    /// <summary>Asks for the waiting gifts; the reply is one gift-list answer, or its failure.</summary>
    void RequestGiftList(EREQUST_GIFT_TYPE type);

    /// <summary>Asks the server to hand one gift over; only its confirmation grants it.</summary>
    void RequestRecvGift(int giftidx);
}

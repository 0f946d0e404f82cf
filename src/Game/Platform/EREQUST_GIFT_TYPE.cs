namespace Ironmerge.Game.Platform;

/// <summary>Why the gift list is asked for: only whether gifts wait, or to fill the gift window.</summary>
public enum EREQUST_GIFT_TYPE
{
    First = 0,
    GiftWindow = 1,
}

namespace Ironmerge.Game.Save;

/// <summary>The coupons a player has redeemed.</summary>
[Flags]
public enum ECOUPON_FLAGS
{
    None = 0,
    GStart = 1,
}

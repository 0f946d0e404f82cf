using Ironmerge.Engine.Storage;

namespace Ironmerge.Game.Save;

/// <summary>The coupon rewards redeemed.</summary>
[Serializable]
public class CUserSaveDataCoupon
{
    /// <summary>The setting that holds the one coupon code the game honours.</summary>
    public const string CouponCodeSetting = "CouponCode";

    public ECOUPON_FLAGS m_GetFlag;

    public void InitFirstData() => m_GetFlag = ECOUPON_FLAGS.None;

    public void ClearData() => m_GetFlag = ECOUPON_FLAGS.None;

    /// <summary>The flag a coupon code stands for; the comparison is exact, so the caller upper-cases what was typed.</summary>
    public ECOUPON_FLAGS GetFlag(string Id)
    {
        var code = GameSettings.Current.Get(CouponCodeSetting);
        return code.Length != 0 && string.Equals(Id, code, StringComparison.Ordinal) ? ECOUPON_FLAGS.GStart : ECOUPON_FLAGS.None;
    }

    public bool IsFlag(ECOUPON_FLAGS eFlag) => (m_GetFlag & eFlag) != 0;

    public void AddFlag(ECOUPON_FLAGS eFlag) => m_GetFlag |= eFlag;
}

namespace Ironmerge.Game.Save;

/// <summary>The coupon rewards redeemed.</summary>
[Serializable]
public class CUserSaveDataCoupon
{
    public ECOUPON_FLAGS m_GetFlag;

    public void InitFirstData() => m_GetFlag = ECOUPON_FLAGS.None;

    public void ClearData() => m_GetFlag = ECOUPON_FLAGS.None;
}

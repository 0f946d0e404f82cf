namespace Ironmerge.Game.Core.Types;

/// <summary>The keys of the device options in the preferences store: the member name is the stored key.</summary>
public enum EPREF_NAME
{
    AccountType = 0,
    BGM = 1,
    SE = 2,
    Language = 3,
    UserId = 4,
    StoreId = 5,
    IsTutorialUnitOrder = 6,
    FirstAppOpenTime = 7,
    IsReview = 8,
    LoadStoreId = 9,
    AutoLogout = 10,
    Frame = 11,
    Terms = 12,
    Alarm_Event = 13,
    Alarm_NightPush = 14,
    Alarm_MobileNotifications = 15,
}

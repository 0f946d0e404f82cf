using System.Globalization;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Storage;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Core;

/// <summary>
/// The device's options and account ids, one preferences entry each under its <see cref="EPREF_NAME"/> key.
/// "StoreId", "LoadStoreId" and "AutoLogout" go through the encrypting wrapper. Booleans are stored as 1 and 0
/// and read as true only for 1. Field setters touch memory only; the Save operations write.
/// </summary>
public sealed class SGameOption
{
    private const string KeyAccountType = nameof(EPREF_NAME.AccountType);
    private const string KeyBGM = nameof(EPREF_NAME.BGM);
    private const string KeySE = nameof(EPREF_NAME.SE);
    private const string KeyLanguage = nameof(EPREF_NAME.Language);
    private const string KeyUserId = nameof(EPREF_NAME.UserId);
    private const string KeyStoreId = nameof(EPREF_NAME.StoreId);
    private const string KeyIsTutorialUnitOrder = nameof(EPREF_NAME.IsTutorialUnitOrder);
    private const string KeyFirstAppOpenTime = nameof(EPREF_NAME.FirstAppOpenTime);
    private const string KeyIsReview = nameof(EPREF_NAME.IsReview);
    private const string KeyLoadStoreId = nameof(EPREF_NAME.LoadStoreId);
    private const string KeyAutoLogout = nameof(EPREF_NAME.AutoLogout);
    private const string KeyFrame = nameof(EPREF_NAME.Frame);
    private const string KeyTerms = nameof(EPREF_NAME.Terms);
    private const string KeyAlarmEvent = nameof(EPREF_NAME.Alarm_Event);
    private const string KeyAlarmNightPush = nameof(EPREF_NAME.Alarm_NightPush);
    private const string KeyAlarmMobileNotifications = nameof(EPREF_NAME.Alarm_MobileNotifications);

    public bool BGM { get; set; } = true;
    public bool SE { get; set; } = true;

    /// <summary>An <see cref="ELANGUAGE_TYPE"/>; 0 until the player picks one.</summary>
    public int Language { get; set; }

    /// <summary>The player's id towards the game server.</summary>
    public string DeviceID { get; set; } = "";

    /// <summary>The signed-in account's user id; empty when signed out.</summary>
    public string StoreID { get; set; } = "";

    public bool AutoLogout { get; set; }
    public EACCOUNT_TYPE AccountType { get; set; }
    public bool IsTutorialUnitOrder { get; set; }
    public bool IsReview { get; set; }

    /// <summary>The account this device's data was last saved to or loaded from in the cloud.</summary>
    public string LoadStoreID { get; set; } = "";

    public int Frame { get; set; } = 30;
    public bool IsTerms { get; set; }
    public bool IsAlram_Event { get; set; } = true;
    public bool IsAlram_NightPush { get; set; } = true;
    public bool IsAlram_MobileNotifications { get; set; } = true;

    /// <summary>The first game start of the current local day, in the culture's general date-time text.</summary>
    public string FirstAppOpenTime { get; set; } = "";

    public bool IsEmptyLoadStoreID => string.IsNullOrEmpty(LoadStoreID);

    public bool IsEqualStoreID => !string.IsNullOrEmpty(LoadStoreID) && LoadStoreID == StoreID;

    private static IPreferences Prefs => GamePreferences.Plain;

    private static IPreferences Secure => GamePreferences.Encrypted;

    public void LoadData()
    {
        var prefs = Prefs;
        DeviceID = prefs.GetString(KeyUserId, "");
        if (string.IsNullOrEmpty(DeviceID)) NewUserID();
        StoreID = Secure.GetString(KeyStoreId, "");
        LoadStoreID = Secure.GetString(KeyLoadStoreId, "");
        AutoLogout = Secure.GetInt(KeyAutoLogout, 0) == 1;
        AccountType = (EACCOUNT_TYPE)prefs.GetInt(KeyAccountType, (int)EACCOUNT_TYPE.Guest);
        BGM = prefs.GetInt(KeyBGM, 1) == 1;
        SE = prefs.GetInt(KeySE, 1) == 1;
        FirstAppOpenTime = prefs.GetString(KeyFirstAppOpenTime, "");
        Frame = prefs.GetInt(KeyFrame, 30);
        World.Current.Clock.TargetFrameRate = Frame;
        IsTerms = prefs.GetInt(KeyTerms, 0) == 1;
        IsAlram_Event = prefs.GetInt(KeyAlarmEvent, 1) == 1;
        IsAlram_NightPush = prefs.GetInt(KeyAlarmNightPush, 1) == 1;
        IsAlram_MobileNotifications = prefs.GetInt(KeyAlarmMobileNotifications, 1) == 1;
        IsTutorialUnitOrder = prefs.GetInt(KeyIsTutorialUnitOrder, 0) == 1;
        Language = prefs.GetInt(KeyLanguage, 0);
        // The system's choice stays in memory: "Language" is written only when the player picks one. A stored
        // value that names no language would load no interface text at all; it counts as none.
        if (Language == (int)ELANGUAGE_TYPE.none || !Enum.IsDefined((ELANGUAGE_TYPE)Language)) SetDefaultLanguage();
        GlobalLocal.SetSelectLanguage((ELANGUAGE_TYPE)Language);
        IsReview = prefs.GetInt(KeyIsReview, 0) == 1;
    }

    public void SetDefault()
    {
        BGM = true;
        SE = true;
    }

    public void SetDefaultLanguage() =>
        Language = CoreLinks.Device.SystemLanguage.TwoLetterISOLanguageName == "ko"
            ? (int)ELANGUAGE_TYPE.kor
            : (int)ELANGUAGE_TYPE.eng;

    public void NewUserID() => SaveDeviceID(CoreLinks.Device.DeviceUniqueIdentifier);

    public void SaveDeviceID(string deviceID)
    {
        DeviceID = deviceID;
        Prefs.SetString(KeyUserId, DeviceID);
        Prefs.Flush();
    }

    public void SaveStoreID(string storeID)
    {
        if (storeID == StoreID) return;
        StoreID = storeID;
        Secure.SetString(KeyStoreId, StoreID);
        Secure.Flush();
    }

    public void SaveDataAccountType(EACCOUNT_TYPE type, bool Save)
    {
        AccountType = type;
        Prefs.SetInt(KeyAccountType, (int)type);
        if (Save) Prefs.Flush();
    }

    public void SaveData()
    {
        Prefs.SetInt(KeyBGM, BGM ? 1 : 0);
        Prefs.SetInt(KeySE, SE ? 1 : 0);
        Prefs.Flush();
    }

    public void SaveLanguage()
    {
        Prefs.SetInt(KeyLanguage, Language);
        Prefs.Flush();
    }

    public void SaveTutorialUnitOrder()
    {
        IsTutorialUnitOrder = true;
        SaveFlag(KeyIsTutorialUnitOrder);
    }

    public void SaveReview()
    {
        IsReview = true;
        SaveFlag(KeyIsReview);
    }

    public void SaveTerms()
    {
        IsTerms = true;
        SaveFlag(KeyTerms);
    }

    public void SaveLoadStoreID(bool save)
    {
        LoadStoreID = StoreID;
        Secure.SetString(KeyLoadStoreId, LoadStoreID);
        if (save) Secure.Flush();
    }

    public void SaveAutoLogout(bool active)
    {
        AutoLogout = active;
        Secure.SetInt(KeyAutoLogout, active ? 1 : 0);
        Secure.Flush();
    }

    public void SaveFrame(int frame)
    {
        Frame = frame;
        World.Current.Clock.TargetFrameRate = frame;
        Prefs.SetInt(KeyFrame, frame);
        Prefs.Flush();
    }

    // The notification switches reach the device with the store's next flush.
    public void SaveAlramEvent(bool enable)
    {
        IsAlram_Event = enable;
        Prefs.SetInt(KeyAlarmEvent, enable ? 1 : 0);
    }

    public void SaveAlramNightPush(bool enable)
    {
        IsAlram_NightPush = enable;
        Prefs.SetInt(KeyAlarmNightPush, enable ? 1 : 0);
    }

    public void SaveAlramMobileNotifications(bool enable)
    {
        IsAlram_MobileNotifications = enable;
        Prefs.SetInt(KeyAlarmMobileNotifications, enable ? 1 : 0);
    }

    /// <summary>Applies the saved sound switches to the sound component; switches that are on are left alone.</summary>
    public void CheckSystem()
    {
        var sound = Global.SoundAction;
        if (sound == null) return;
        if (!BGM)
        {
            sound.StopBGM();
            sound.ClearBGM();
            sound.IsBGM = false;
        }
        if (!SE) sound.IsSE = false;
    }

    /// <summary>Keeps "FirstAppOpenTime" at the first start of the current local day.</summary>
    public void CheckFirstAppOpen()
    {
        if (string.IsNullOrEmpty(FirstAppOpenTime)
            || !DateTime.TryParse(FirstAppOpenTime, CultureInfo.CurrentCulture, DateTimeStyles.None, out var first)
            || first.Date != World.Current.Clock.Wall.Now.Date)
            SaveFirstAppOpen();
    }

    public void SaveFirstAppOpen()
    {
        FirstAppOpenTime = World.Current.Clock.Wall.Now.ToString(CultureInfo.CurrentCulture);
        Prefs.SetString(KeyFirstAppOpenTime, FirstAppOpenTime);
        Prefs.Flush();
    }

    private static void SaveFlag(string key)
    {
        Prefs.SetInt(key, 1);
        Prefs.Flush();
    }
}

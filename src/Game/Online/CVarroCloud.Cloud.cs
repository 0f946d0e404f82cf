using System.Globalization;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Online.Transport;
using Ironmerge.Game.Save.Serialization;
using Ironmerge.Game.Ui;
using Ironmerge.Net;
using static Ironmerge.Game.Screens.Main.COptionWindow;

namespace Ironmerge.Game.Online;

public sealed partial class CVarroCloud
{
    public const int TextLoaded = 241;
    public const int TextSaved = 242;
    public const int TextLoadFailed = 243;
    public const int TextHandedOver = 246;
    public const int TextChangeDone = 257;
    public const int TextNoProgress = 272;
    public const int TextChangeFailed = 273;
    public const int TextCancelFailed = 274;
    public const int TextRequestFailed = 279;
    public const int TextNewGame = 281;
    public const int TextChangeLoaded = 282;

    /// <summary>What a save reply goes back to: its kind, and for a sign-out the options window's ending.</summary>
    public sealed record SaveRoute(EVARRO_SAVE_TYPE Kind, Action<bool>? Stored = null);

    /// <summary>What a load reply goes back to: the purpose of the load.</summary>
    public sealed record LoadRoute(ELOAD_PROGRESS Progress);

    // Uploads wait here while their sections are compressed, and leave in the order they were asked for.
    private readonly Queue<(Task Work, Action Done)> m_Jobs = new();
    private Action<bool, string?>? m_CallBack;

    /// <summary>The kind of the last upload.</summary>
    public EVARRO_SAVE_TYPE VarroSaveType { get; private set; }

    /// <summary>The purpose of the last load.</summary>
    public ELOAD_PROGRESS LoadProgress { get; private set; }

    /// <summary>The key of the character taken over from another device, until its old copy is deleted.</summary>
    public string? m_SwitchCharKey { get; private set; }

    private static SGameOption? Option => Global.GameMgr?.m_Option;

    private static string DeviceID => Option?.DeviceID ?? "";

    private static void Unpause() => Global.GameControlMgr?.SetPause(false);

    // ---- uploads ----

    /// <summary>Uploads the records of <paramref name="varroSaveType"/> once the gate passes; a declined gate lifts the pause.</summary>
    public void RequestSaveData(EVARRO_SAVE_TYPE varroSaveType) => RequestSaveData(new SaveRoute(varroSaveType));

    /// <summary>Stores the records before a sign-out; <paramref name="stored"/> hears whether the server has them.</summary>
    public void RequestSaveDataLogout(Action<bool> stored)
    {
        ArgumentNullException.ThrowIfNull(stored);
        RequestSaveData(new SaveRoute(EVARRO_SAVE_TYPE.Logout, stored));
    }

    private void RequestSaveData(SaveRoute route) => IsServer(ok =>
    {
        if (!ok)
        {
            // Nothing is sent: every step that showed progress for it closes, and the game goes on.
            Unpause();
            if (route.Kind is EVARRO_SAVE_TYPE.ChangeDevice or EVARRO_SAVE_TYPE.ChangeDeviceSwitchCharAllSave) CloudScreens.SetOptionProgress(EPROGRESS.Close);
            route.Stored?.Invoke(false);
            return;
        }
        VarroSaveType = route.Kind;
        Upload(route);
    });

    /// <summary>The cloud auto-save: all records, no gate and no box.</summary>
    public void RequestAutoSaveData()
    {
        if (!db.IsReady)
        {
            // Without a configuration there is nowhere to send it: try again after the retry wait, as after a failure.
            Log.Info("Cloud auto-save: no server configuration yet; it is tried again later");
            Global.timeMgr?.RecvAutoSave(false);
            return;
        }
        VarroSaveType = EVARRO_SAVE_TYPE.AutoSave;
        Upload(new SaveRoute(EVARRO_SAVE_TYPE.AutoSave));
    }

    /// <summary>The records are taken now; they are compressed off the main thread and queued when ready.</summary>
    private void Upload(SaveRoute route)
    {
        (string, byte[])[] records;
        try
        {
            records = CloudSections.Serialise(Global.userDataMgr, CloudSections.KeysOf(route.Kind));
        }
        catch (Exception e) when (e is SaveDataException or InvalidOperationException)
        {
            Log.Error($"The records cannot be uploaded: {e.Message}");
            RecvSaveData(false, new SentRequest(_CMD.EREQ_SAVECHAR, route));
            return;
        }
        var device = DeviceID;
        Log.Info($"Cloud save {route.Kind}: compressing {records.Length} records");
        var work = Task.Run(() => CloudSections.Compress(records));
        m_Jobs.Enqueue((work, () => SendSave(work, route, device)));
    }

    private void SendSave(Task<byte[]> work, SaveRoute route, string device)
    {
        if (!work.IsCompletedSuccessfully)
        {
            Log.Error($"The records could not be compressed: {work.Exception?.GetBaseException().Message}");
            RecvSaveData(false, new SentRequest(_CMD.EREQ_SAVECHAR, route));
            return;
        }
        var buff = CCacheDb.Get(_CMD.EREQ_SAVECHAR);
        buff.Writer.WriteStr(device);
        buff.Write(work.Result);
        db.Request(buff, route);
        Log.Info($"Cloud save {route.Kind}: {work.Result.Length} bytes queued");
    }

    /// <summary>Hands finished codec work back in order, on the main thread.</summary>
    private void RunFinishedJobs()
    {
        while (m_Jobs.Count > 0 && m_Jobs.Peek().Work.IsCompleted)
        {
            var (_, done) = m_Jobs.Dequeue();
            try { done(); }
            catch (Exception e) when (e is not OutOfMemoryException) { Log.Exception(e); }
        }
    }

    /// <summary>True while sections are being compressed or decompressed.</summary>
    public bool IsCoding => m_Jobs.Count > 0;

    /// <summary>The outcome of an upload, by the kind of save it answers. A failure shows box 279 first.</summary>
    public void RecvSaveData(bool isSuccess, SentRequest request)
    {
        var route = request.Route as SaveRoute ?? new SaveRoute(VarroSaveType);
        if (!isSuccess) CloudScreens.Box(TextRequestFailed, EMSG_BOX_STYLE.OK, null);
        var signIn = Global.GoogleSignin;
        switch (route.Kind)
        {
            case EVARRO_SAVE_TYPE.AllSave:
                if (isSuccess) CloudScreens.Box(TextSaved, EMSG_BOX_STYLE.OK, null);
                Unpause();
                break;
            case EVARRO_SAVE_TYPE.ChangeDevice:
                if (isSuccess)
                {
                    CloudScreens.SetOptionProgress(EPROGRESS.Server);
                    RequestSwitchChar();
                }
                else
                {
                    signIn?.RecvChangeDevice(false);
                }
                break;
            case EVARRO_SAVE_TYPE.ChangeDeviceSwitchCharAllSave:
                // The old copy goes only once this device's upload holds the progress.
                if (isSuccess) RequestSwitchDelectChar();
                else signIn?.RecvChangeDevice(false);
                break;
            case EVARRO_SAVE_TYPE.Logout:
                if (route.Stored is { } stored) stored(isSuccess);
                else if (!isSuccess) CloudScreens.SetOptionProgress(EPROGRESS.Close);
                if (isSuccess) db.Disconnect();
                break;
            case EVARRO_SAVE_TYPE.AutoSave:
                Global.timeMgr?.RecvAutoSave(isSuccess);
                break;
            case EVARRO_SAVE_TYPE.FirstSignInAllSave:
                if (isSuccess)
                {
                    Option?.SaveLoadStoreID(true);
                    signIn?.RecvGoogleSignInProcess(true, CGoogleSignin.ESIGN_IN_STEP.Pass);
                }
                else
                {
                    signIn?.RecvGoogleSignInProcess(false, CGoogleSignin.ESIGN_IN_STEP.FirstSigninSaveData);
                }
                break;
            default:
                // The leaderboard and arena windows do not upload yet: nothing listens for these kinds.
                if (!isSuccess) CloudScreens.Instance.RecvRankingFail();
                break;
        }
    }

    // ---- loads ----

    /// <summary>The sign-in's check of what the server holds for this device's account.</summary>
    public void RequestCheckLoadData(ELOAD_PROGRESS process)
    {
        CloudScreens.PlayWaiting();
        IsServer(ok =>
        {
            if (!ok)
            {
                CloudScreens.Instance.StopWaiting();
                Unpause();
                return;
            }
            LoadProgress = process;
            Load(DeviceID, process);
        });
    }

    /// <summary>Loads the character of <paramref name="charKey"/>, or this device's when it is empty.</summary>
    public void RequestLoadData(ELOAD_PROGRESS progress, string? charKey) => IsServer(ok =>
    {
        if (!ok)
        {
            CloudScreens.SetOptionProgress(EPROGRESS.Close);
            Unpause();
            return;
        }
        m_SwitchCharKey = charKey;
        LoadProgress = progress;
        Load(string.IsNullOrEmpty(charKey) ? DeviceID : charKey, progress);
    });

    private void Load(string key, ELOAD_PROGRESS progress)
    {
        var buff = CCacheDb.Get(_CMD.EREQ_LOADCHAR);
        buff.Writer.WriteStr(key);
        db.Request(buff, new LoadRoute(progress));
    }

    /// <summary>
    /// A load reply. Its sections are all decompressed off the main thread first; only when every one of them
    /// reads are the records replaced, all at once. Anything malformed counts as a failed load (code 105).
    /// </summary>
    public void OnRecvLoadData(CBuffer Buff, SentRequest request)
    {
        var progress = (request.Route as LoadRoute)?.Progress ?? LoadProgress;
        var (code, sections) = CloudSections.Read(Buff);
        if (code != _ERROR.SUCCESS)
        {
            CloudScreens.Instance.StopWaiting();
            ActOnLoad(progress, code, null);
            return;
        }
        var work = Task.Run(() => CloudSections.Decompress(sections));
        m_Jobs.Enqueue((work, () => ApplyLoad(work, progress)));
    }

    private void ApplyLoad(Task<List<(string Key, byte[] Record)>?> work, ELOAD_PROGRESS progress)
    {
        CloudScreens.Instance.StopWaiting();
        var records = work.IsCompletedSuccessfully ? work.Result : null;
        ActOnLoad(progress, records == null ? _ERROR.SYNTAX_ERROR : _ERROR.SUCCESS, records);
    }

    /// <summary>A load that never reached the server: the sign-in flow hears that its load check failed.</summary>
    public void RecvLoadDataFailed(SentRequest request) =>
        Global.GoogleSignin?.RecvGoogleSignInProcess(false, CGoogleSignin.ESIGN_IN_STEP.CheckLoadData);

    private void ActOnLoad(ELOAD_PROGRESS progress, _ERROR code, List<(string Key, byte[] Record)>? records)
    {
        var signIn = Global.GoogleSignin;
        if (code == _ERROR.SUCCESS && !Apply(records!)) code = _ERROR.SYNTAX_ERROR;
        var isCheck = progress <= ELOAD_PROGRESS.ChangeDeviceSignInCheckOtherAccountLoadData;
        if (code == _ERROR.CACHE_NODATA)
        {
            switch (progress)
            {
                case ELOAD_PROGRESS.FirstSignInCheckLoadData:
                    Global.userDataMgr.SaveAll();
                    RequestSaveData(EVARRO_SAVE_TYPE.FirstSignInAllSave);
                    break;
                case ELOAD_PROGRESS.FirstSignInCheckOtherAccountLoadData or ELOAD_PROGRESS.ChangeDeviceSignInCheckOtherAccountLoadData:
                    Option?.SaveLoadStoreID(false);
                    Global.userDataMgr.ResetData();
                    Global.timeMgr?.ClearAll();
                    Global.userDataMgr.SaveAll();
                    CloudScreens.Box(TextNewGame, EMSG_BOX_STYLE.OK, _ => ReloadThenSignedIn());
                    break;
                case ELOAD_PROGRESS.ChangeDeviceSignInCheckLoadData:
                    signIn?.EmptyLoadStoreID_ChangeDeviceProcess();
                    break;
                default:
                    CloudScreens.Box(TextNoProgress, EMSG_BOX_STYLE.OK, null);
                    CloudScreens.SetOptionProgress(EPROGRESS.Close);
                    break;
            }
            return;
        }
        if (code != _ERROR.SUCCESS)
        {
            CloudScreens.Box(TextLoadFailed, EMSG_BOX_STYLE.OK, null, ((short)code).ToString(CultureInfo.InvariantCulture));
            if (isCheck) signIn?.RecvGoogleSignInProcess(false, CGoogleSignin.ESIGN_IN_STEP.CheckLoadData);
            else CloudScreens.SetOptionProgress(EPROGRESS.Close);
            return;
        }
        Global.timeMgr?.ClearAll();
        Global.userDataMgr.SaveAll();
        switch (progress)
        {
            case ELOAD_PROGRESS.ChangeDeviceSignInCheckLoadData:
                CloudScreens.Box(TextChangeLoaded, EMSG_BOX_STYLE.OK, _ => ReloadThenSignedIn());
                break;
            case ELOAD_PROGRESS.FirstSignInCheckLoadData or ELOAD_PROGRESS.FirstSignInCheckOtherAccountLoadData
                or ELOAD_PROGRESS.ChangeDeviceSignInCheckOtherAccountLoadData:
                CloudScreens.Box(TextLoaded, EMSG_BOX_STYLE.OK, _ => ReloadThenSignedIn());
                break;
            case ELOAD_PROGRESS.LoadData:
                CloudScreens.Box(TextLoaded, EMSG_BOX_STYLE.OK, _ => Global.GameControlMgr?.ReloadAllData());
                break;
            case ELOAD_PROGRESS.SwitchLoadDataCancel or ELOAD_PROGRESS.SwitchLoadData:
                Option?.SaveAutoLogout(false);
                Global.GameControlMgr?.ReloadAllData();
                if (progress == ELOAD_PROGRESS.SwitchLoadData) CloudScreens.SetOptionProgress(EPROGRESS.ChangeDevice_Delete);
                CloudScreens.PlayWaiting();
                RequestDeleteSwitchingChar();
                break;
        }
    }

    private static void ReloadThenSignedIn()
    {
        Global.GameControlMgr?.ReloadAllData();
        Global.GoogleSignin?.RecvGoogleSignInProcess(true, CGoogleSignin.ESIGN_IN_STEP.Pass);
    }

    /// <summary>Replaces the records by those received, all or none; then this device's progress belongs to the account.</summary>
    private static bool Apply(List<(string Key, byte[] Record)> records)
    {
        var manager = Global.userDataMgr;
        if (!manager.ChangeData(records)) return false;
        Option?.SaveLoadStoreID(false);
        manager.CheckVersion();
        return true;
    }

    // ---- device change ----

    /// <summary>Marks this device's uploaded character as waiting for another device to take it over.</summary>
    public void RequestSwitchChar()
    {
        var buff = CCacheDb.Get(_CMD.EREQ_SWITCHCHAR);
        buff.Writer.WriteStr(DeviceID);
        db.Request(buff);
    }

    /// <summary>The giving device's end: the flow hears it, the records start anew, the account signs out and the game closes.</summary>
    public void RecvSwitchingChar(bool Success)
    {
        var signIn = Global.GoogleSignin;
        if (!Success)
        {
            signIn?.RecvChangeDevice(false);
            return;
        }
        signIn?.RecvChangeDevice(true);
        // The game closes after the last box: it does not play on under it with the records of a new game.
        Global.GameControlMgr?.SetPause(true);
        Global.userDataMgr.ResetData();
        signIn?.FirstSignOutProcess(false);
        CloudScreens.Box(TextHandedOver, EMSG_BOX_STYLE.OK, _ => Global.GameMgr?.AppliactionQuit());
    }

    /// <summary>Asks whether a character of the account waits for a device change; the gate comes first.</summary>
    public void RequestFindSwitchingChar(Action<bool, string?> callback) => IsServer(ok =>
    {
        if (!ok)
        {
            CloudScreens.Instance.StopWaiting();
            Unpause();
            return;
        }
        m_CallBack = callback;
        db.Request(CCacheDb.Get(_CMD.EREQ_FIND_SWITCHINGCHAR));
    });

    public void RecvFindSwitchingChar(bool Success, string? ChaKey)
    {
        var callback = m_CallBack;
        m_CallBack = null;
        callback?.Invoke(Success, string.IsNullOrEmpty(ChaKey) ? null : ChaKey);
    }

    /// <summary>Ends the account's waiting state on the server.</summary>
    public void RequestDeleteSwitchingChar() => db.Request(CCacheDb.Get(_CMD.EREQ_DELETE_SWITCHINGCHAR));

    public void RecvDeleteSwitchingChar(bool isSuccess)
    {
        CloudScreens.Instance.StopWaiting();
        switch (LoadProgress)
        {
            case ELOAD_PROGRESS.SwitchLoadData:
                if (isSuccess)
                {
                    // This device uploads first; the old copy is deleted only once the server holds the new one.
                    Global.userDataMgr.SaveAll();
                    RequestSaveData(EVARRO_SAVE_TYPE.ChangeDeviceSwitchCharAllSave);
                    return;
                }
                Log.Warning("check system");
                FailedSwitchProcess();
                return;
            case ELOAD_PROGRESS.SwitchLoadDataCancel:
                CloudScreens.SetOptionProgress(EPROGRESS.Close);
                if (isSuccess)
                {
                    CloudScreens.Box(TextChangeDone, EMSG_BOX_STYLE.OK, null);
                    return;
                }
                Log.Warning("check system");
                CloudScreens.Box(TextCancelFailed, EMSG_BOX_STYLE.OK, null);
                return;
            default:
                CloudScreens.SetOptionProgress(EPROGRESS.Close);
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "out of range... {0}", LoadProgress));
                return;
        }
    }

    /// <summary>Deletes the taken-over character's old copy.</summary>
    public void RequestSwitchDelectChar()
    {
        var buff = CCacheDb.Get(_CMD.EREQ_DELETECHAR);
        buff.Writer.WriteStr(m_SwitchCharKey ?? "");
        db.Request(buff);
    }

    /// <summary>
    /// The end of taking a character over. This device's upload already holds the progress, so an old copy the
    /// server would not delete is only logged: the change itself is done.
    /// </summary>
    public void RecvSwitchDeleteChar(bool isSuccess)
    {
        if (!isSuccess) Log.Warning($"check system: the old copy {m_SwitchCharKey} of the taken-over character stays on the server");
        m_SwitchCharKey = null;
        CloudScreens.SetOptionProgress(EPROGRESS.Close);
        CloudScreens.Box(TextChangeDone, EMSG_BOX_STYLE.OK, null);
    }

    /// <summary>A step of taking a character over failed: box 273, and the progress popup closes.</summary>
    public void FailedSwitchProcess()
    {
        CloudScreens.Box(TextChangeFailed, EMSG_BOX_STYLE.OK, null);
        CloudScreens.SetOptionProgress(EPROGRESS.Close);
    }

    // ---- the leaderboard, arena, gift and warehouse replies: nothing asks for them yet ----

    public void RecvUpdateCharRanking(bool success, CBuffer? Buff, SentRequest request) { }

    public void RecvCharRankingList(bool success, CBuffer? Buff, SentRequest request) { }

    public void RecvReadCharInfo(bool success, CBuffer? Buff, SentRequest request) { }

    public void RecvGiftList(bool success, CBuffer? Buff, SentRequest request) { }

    public void RecvRecvGift(int index, bool success) { }

    public void RecvWareHouse(CBuffer Buff) { }

    public void RecvArenaRanking(bool success, CBuffer? Buff) { }

    public void RecvArenaRakingList(bool success, CBuffer? Buff) { }

    public void RecvRefreshArenaRanking(bool success, CBuffer? Buff) { }

    public void RecvFindArenaRanking(bool success, CBuffer? Buff) { }

    public void RecvArenaMatching(bool success, CBuffer? Buff) { }

    public void RecvFindArenaMatching(bool success, bool found, string? key) { }

    public void RecvUpdateArenaScore(bool success, CBuffer? Buff) { }
}

using System.Collections;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Routines;
using Ironmerge.Engine.Storage;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Screens.Main.COptionWindow;

namespace Ironmerge.Game.Online;

/// <summary>
/// The account sign-in and the two account flows that involve the game server: the sign-in gate, which every
/// server screen runs before its first request and which links this device's progress to the account, and the
/// device transfer. Each flow ends in its success or its failure callback, once; a path the server client ends
/// (a declined connection, a finished transfer) calls neither and leaves the game unpaused.
/// </summary>
/// <remarks>
/// The account service answers on a thread of its own: its result is published whole, behind one release store,
/// and taken up by a routine on the main thread, which is the only place that acts on it.
/// </remarks>
public sealed class CGoogleSignin : Behaviour, IGoogleSignin
{
    public enum ESIGN_IN_STEP
    {
        Pass = 0,
        StoreSignIn = 1,
        CheckSwitchChar = 2,
        CheckLoadData = 3,
        FirstSigninSaveData = 4,
        ChangeDeviceSaveData = 5,
        ChangeDeviceSaveData_Cancel = 6,
    }

    public const int TextSignInFailed = 218;
    public const int TextAskSignIn = 219;
    public const int TextOffer = 245;
    public const int TextCancelWaiting = 249;
    public const int TextTakeOver = 250;
    public const int TextTransferWaiting = 278;
    public const int TextRequestFailed = 279;
    public const int TextOtherAccount = 280;

    /// <summary>The setting that names the sign-in service's web client id.</summary>
    public const string ClientIdSetting = "SignInClientId";

    public const string Canceled = "Canceled";

    private sealed record Result(int Generation, bool IsSigin, string Msg);

    private SignInConfiguration configuration = new("");
    private Action<bool, string>? m_CallbackSignin;
    private Result? m_Result;
    private int m_Generation;
    private Routine? m_Waiting;
    private Action? m_SuccessCallback;
    private Action? m_FailedCallback;

    /// <summary>The account service; the start-up puts the desktop one in, tests a scripted one.</summary>
    public ISignInService Service { get; set; } = null!;

    /// <summary>A player is signed in.</summary>
    public bool IsSigin { get; private set; }

    /// <summary>The text of the last sign-in: the account id, "Canceled", or why it failed.</summary>
    public string Msg { get; private set; } = "";

    /// <summary>A flow runs: its callbacks are held.</summary>
    public bool IsInFlow => m_SuccessCallback != null || m_FailedCallback != null;

    private static SGameOption? Option => Global.GameMgr?.m_Option;

    protected override void Awake()
    {
        configuration = new SignInConfiguration(GameSettings.Current.Get(ClientIdSetting));
        Global.GoogleSignin = this;
    }

    // ---- the sign-in ----

    /// <summary>The title's sign-in of a stored account: it never asks the player.</summary>
    public void SignIn(Action<bool, string> callback) => SignIn(callback, interactive: false);

    /// <summary>Signs in; <paramref name="callback"/> gets (signed in, text) on the main thread, a frame or more later.</summary>
    public void SignIn(Action<bool, string> callback, bool interactive)
    {
        ArgumentNullException.ThrowIfNull(callback);
        m_CallbackSignin = callback;
        var generation = ++m_Generation;
        StopRoutine(m_Waiting);
        m_Waiting = StartRoutine(Co_WatingMessage(generation));
        Task<string> task;
        try
        {
            task = Service.SignIn(configuration, interactive);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            task = Task.FromException<string>(e);
        }
        task.ContinueWith(t => OnAuthenticationFinished(t, generation), CancellationToken.None,
            TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>The service's answer, on a thread of the service: published whole, for the waiting routine.</summary>
    private void OnAuthenticationFinished(Task<string> task, int generation)
    {
        Result result;
        if (task.IsFaulted)
        {
            var error = task.Exception!;
            result = new Result(generation, false, (error.InnerExceptions.Count > 0 ? error.InnerExceptions[0] : error).Message);
        }
        else if (task.IsCanceled)
        {
            result = new Result(generation, false, Canceled);
        }
        else
        {
            result = new Result(generation, true, task.Result);
        }
        Volatile.Write(ref m_Result, result);
    }

    private IEnumerator Co_WatingMessage(int generation)
    {
        while (true)
        {
            if (Volatile.Read(ref m_Result) is { } result && result.Generation == generation)
            {
                IsSigin = result.IsSigin;
                Msg = result.Msg;
                var callback = m_CallbackSignin;
                m_CallbackSignin = null;
                m_Waiting = null;
                callback?.Invoke(IsSigin, Msg);
                yield break;
            }
            yield return null;
        }
    }

    public void SignOut()
    {
        IsSigin = false;
        Service.SignOut();
    }

    /// <summary>The full sign-out: the device is stored as a guest's.</summary>
    public void FirstSignOutProcess(bool updateUI)
    {
        SignOut();
        if (Option is { } option)
        {
            option.SaveStoreID("");
            option.SaveDataAccountType(EACCOUNT_TYPE.Guest, true);
        }
        if (updateUI) CloudScreens.ReloadOptionWindow();
        Option?.SaveAutoLogout(false);
    }

    // ---- the gate ----

    /// <summary>Signs in when needed, checks for a waiting transfer and links this device's progress to the account.</summary>
    public void FirstGoogleSignInProcess(Action failed, Action success)
    {
        m_FailedCallback = failed;
        m_SuccessCallback = success;
        if (IsSigin) CheckSwitchCharProcess();
        else AskSignIn(CheckSwitchCharProcess);
    }

    /// <summary>The prompt, then the interactive sign-in; a success stores the account and goes on with <paramref name="next"/>.</summary>
    private void AskSignIn(Action next) => CloudScreens.Box(TextAskSignIn, EMSG_BOX_STYLE.YES_NO, yes =>
    {
        if (!yes)
        {
            FailedNetwork(ESIGN_IN_STEP.StoreSignIn);
            return;
        }
        Option?.SaveAutoLogout(true);
        SignIn((ok, msg) =>
        {
            if (!ok)
            {
                CloudScreens.Box(TextSignInFailed, EMSG_BOX_STYLE.OK, _ => FailedNetwork(ESIGN_IN_STEP.StoreSignIn), msg);
                return;
            }
            if (Option is { } option)
            {
                option.SaveStoreID(msg);
                option.SaveDataAccountType(EACCOUNT_TYPE.Google, true);
            }
            CloudScreens.ReloadOptionWindow();
            next();
        }, interactive: true);
    });

    private void CheckSwitchCharProcess()
    {
        CloudScreens.PlayWaiting();
        Cloud?.RequestFindSwitchingChar((ok, key) =>
        {
            CloudScreens.Instance.StopWaiting();
            if (!ok) CloudScreens.Box(TextRequestFailed, EMSG_BOX_STYLE.OK, _ => FailedNetwork(ESIGN_IN_STEP.CheckSwitchChar));
            else if (key != null) CloudScreens.Box(TextTransferWaiting, EMSG_BOX_STYLE.OK, _ => FailedNetwork(ESIGN_IN_STEP.CheckSwitchChar));
            else CheckIsAccountSaveData();
        });
    }

    private void CheckIsAccountSaveData()
    {
        if (Option is not { } option) return;
        if (option.IsEmptyLoadStoreID)
        {
            Cloud?.RequestCheckLoadData(ELOAD_PROGRESS.FirstSignInCheckLoadData);
            return;
        }
        if (option.IsEqualStoreID)
        {
            SuccessNetwork();
            return;
        }
        CloudScreens.Box(TextOtherAccount, EMSG_BOX_STYLE.YES_NO, yes =>
        {
            if (yes)
            {
                Cloud?.RequestCheckLoadData(ELOAD_PROGRESS.FirstSignInCheckOtherAccountLoadData);
                return;
            }
            FirstSignOutProcess(true);
            FailedNetwork(ESIGN_IN_STEP.ChangeDeviceSaveData);
        });
    }

    // ---- the device transfer ----

    /// <summary>
    /// Moves progress to or from another device through the server. The options window saved the records and
    /// paused the game first.
    /// </summary>
    public void ChangeDeviceGoogleSignInProcess(Action failed, Action success)
    {
        m_FailedCallback = failed;
        m_SuccessCallback = success;
        if (IsSigin) CheckChangeDeviceProcess();
        else AskSignIn(CheckChangeDeviceProcess);
    }

    private void CheckChangeDeviceProcess() => Cloud?.RequestFindSwitchingChar((ok, key) =>
    {
        if (Option is not { } option) return;
        var linked = option.IsEqualStoreID;
        if (!ok)
        {
            CloudScreens.Box(TextRequestFailed, EMSG_BOX_STYLE.OK, _ => FailedNetwork(linked ? ESIGN_IN_STEP.Pass : ESIGN_IN_STEP.CheckSwitchChar));
            return;
        }
        if (key == null)
        {
            if (option.IsEmptyLoadStoreID)
                Cloud?.RequestCheckLoadData(ELOAD_PROGRESS.ChangeDeviceSignInCheckLoadData);
            else if (linked)
                CloudScreens.Box(TextOffer, EMSG_BOX_STYLE.YES_NO, yes =>
                {
                    if (yes) OfferForTransfer(clearTimers: false);
                    else FailedNetwork(ESIGN_IN_STEP.Pass);
                });
            else
                CloudScreens.Box(TextOtherAccount, EMSG_BOX_STYLE.YES_NO, yes =>
                {
                    if (yes) Cloud?.RequestCheckLoadData(ELOAD_PROGRESS.ChangeDeviceSignInCheckOtherAccountLoadData);
                    else FailedNetwork(ESIGN_IN_STEP.ChangeDeviceSaveData_Cancel);
                });
            return;
        }
        var own = key == option.DeviceID;
        CloudScreens.Box(own ? TextCancelWaiting : TextTakeOver, EMSG_BOX_STYLE.YES_NO, yes =>
        {
            if (!yes)
            {
                FailedNetwork(ESIGN_IN_STEP.CheckSwitchChar);
                return;
            }
            CloudScreens.SetOptionProgress(own ? EPROGRESS.ChangeDevice_Cancel : EPROGRESS.ChangeDevice);
            Cloud?.RequestLoadData(own ? ELOAD_PROGRESS.SwitchLoadDataCancel : ELOAD_PROGRESS.SwitchLoadData, own ? null : key);
        });
    });

    /// <summary>The server holds no progress for the account: offer this device's.</summary>
    public void EmptyLoadStoreID_ChangeDeviceProcess() => CloudScreens.Box(TextOffer, EMSG_BOX_STYLE.YES_NO, yes =>
    {
        if (yes) OfferForTransfer(clearTimers: true);
        else CloudScreens.SetOptionProgress(EPROGRESS.Close);
    });

    /// <summary>This device's progress is saved, uploaded and then marked as waiting for the other device.</summary>
    private static void OfferForTransfer(bool clearTimers)
    {
        if (clearTimers) Global.timeMgr?.ClearAll();
        Global.userDataMgr.SaveAll();
        // The popup shows before the gate, so a declined gate finds it to close.
        CloudScreens.SetOptionProgress(EPROGRESS.Save);
        Cloud?.RequestSaveData(EVARRO_SAVE_TYPE.ChangeDevice);
    }

    // ---- the endings ----

    /// <summary>The end of a flow from a server reply.</summary>
    public void RecvGoogleSignInProcess(bool isSuccess, ESIGN_IN_STEP signinStep)
    {
        if (isSuccess) SuccessNetwork();
        else FailedNetwork(signinStep);
    }

    /// <summary>The end of a transfer's upload.</summary>
    public void RecvChangeDevice(bool success)
    {
        if (success) SuccessNetwork();
        else FailedNetwork(ESIGN_IN_STEP.Pass);
    }

    /// <summary>The flow succeeded: its caller hears it, and a cloud auto-save is armed unless one runs.</summary>
    public void SuccessNetwork()
    {
        var success = m_SuccessCallback;
        m_SuccessCallback = null;
        m_FailedCallback = null;
        success?.Invoke();
        Option?.SaveAutoLogout(false);
        if (Global.timeMgr is { } timers && !timers.Contains(ETIME_ID.AutoSave)) Global.LoadedUserDataMgr?.UserSaveDataTimer.AddLastAutoSave();
    }

    /// <summary>The flow failed at <paramref name="signinStep"/>; a failure after the sign-in itself signs out again.</summary>
    public void FailedNetwork(ESIGN_IN_STEP signinStep)
    {
        if (signinStep >= ESIGN_IN_STEP.CheckSwitchChar) FirstSignOutProcess(true);
        var failed = m_FailedCallback;
        m_FailedCallback = null;
        m_SuccessCallback = null;
        failed?.Invoke();
    }

    private static CVarroCloud? Cloud
    {
        get
        {
            var cloud = Global.VarroCloud;
            if (cloud == null) Log.Warning("The game server's client is not running");
            return cloud;
        }
    }
}

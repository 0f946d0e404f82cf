using System.Diagnostics.CodeAnalysis;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Scenes;
using Ironmerge.Game.Core.Sound;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Data;
using Ironmerge.Game.Online;
using Ironmerge.Game.Save;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Core.Services;

/// <summary>
/// How one part of the game reaches a single manager. Scene components write themselves in when they are
/// created; a slot whose component has been destroyed reads as empty. Main thread only, no locks.
/// </summary>
/// <remarks>
/// Three registration rules are in use, each applied by the component itself:
/// last one wins (most slots); first one kept and a later one stays idle (<see cref="SceneMgr"/>,
/// <see cref="SoundAction"/>); first one kept and a later one removes its own object (<see cref="GameMgr"/>,
/// <see cref="DynamicPoolMgr"/>, <see cref="PoolMgr"/>).
/// </remarks>
public static class Global
{
    private static CSceneManager? s_SceneMgr;
    private static CGameManager? s_GameMgr;
    private static DynamicPoolManager? s_DynamicPoolMgr;
    private static CTimeManager? s_timeMgr;
    private static CSoundAction? s_SoundAction;
    private static CResourcesManager? s_ResMgr;
    private static CGameSpeed? s_GameSpeed;
    private static PoolManager? s_PoolMgr;
    private static CLoadCounter? s_LoadCounter;
    private static CDataManager? s_DataMgr;
    private static UserDataManager? s_userDataMgr;
    private static CTutorialManager? s_tutorialMgr;
    private static CQuestManager? s_questMgr;
    private static CStatusManager? s_statusMgr;
    private static CWindowManager? s_WindowMgr;
    private static CEffectManager? s_EffectMgr;
    private static CObjectManager? s_ObjectMgr;
    private static CPlaneManager? s_PlaneMgr;
    private static CBattleSystem? s_BattleSystem;

    /// <summary>The counter of the design-data loads; made on first access, dropped by <see cref="DestroyLoadCounter"/>.</summary>
    public static CLoadCounter LoadCounter => s_LoadCounter ??= new CLoadCounter();

    /// <summary>The design data; made on first access and kept for the process.</summary>
    public static CDataManager DataMgr => s_DataMgr ??= new CDataManager();

    /// <summary>The maker of every effect; made on first access and kept for the process.</summary>
    public static CEffectManager EffectMgr => s_EffectMgr ??= new CEffectManager();

    public static void DestroyLoadCounter() => s_LoadCounter = null;

    /// <summary>
    /// The player records over the game's encrypted preferences store and the design data; made on first access
    /// and kept for the process. Its records exist only once <see cref="UserDataManager.LoadData"/> has run: code
    /// that may run earlier reads <see cref="LoadedUserDataMgr"/>. Tests put their own in; null drops it.
    /// Other records drop the quest index, which names the old records' quests.
    /// </summary>
    public static UserDataManager userDataMgr
    {
        get => s_userDataMgr ??= new UserDataManager(GamePreferences.Encrypted, DataMgr);
        [param: AllowNull]
        set
        {
            if (!ReferenceEquals(s_userDataMgr, value)) s_questMgr?.Clear();
            s_userDataMgr = value;
        }
    }

    /// <summary>The player records once they are loaded; null before, without making the manager.</summary>
    public static UserDataManager? LoadedUserDataMgr => s_userDataMgr is { IsLoad: true } records ? records : null;

    /// <summary>The window manager; made on first access and kept for the process. Tests put their own in; null drops it.</summary>
    public static CWindowManager WindowMgr
    {
        get => s_WindowMgr ??= new CWindowManager();
        [param: AllowNull]
        set => s_WindowMgr = value;
    }

    /// <summary>The daily-quest index; made on first access and kept for the process.</summary>
    public static CQuestManager questMgr => s_questMgr ??= new CQuestManager();

    /// <summary>True while the scene switch runs.</summary>
    public static bool IsLoading { get; set; }

    public static CSceneManager? SceneMgr
    {
        get => s_SceneMgr.OrNull();
        set => s_SceneMgr = value;
    }

    public static CGameManager? GameMgr
    {
        get => s_GameMgr.OrNull();
        set => s_GameMgr = value;
    }

    public static DynamicPoolManager? DynamicPoolMgr
    {
        get => s_DynamicPoolMgr.OrNull();
        set => s_DynamicPoolMgr = value;
    }

    public static CTimeManager? timeMgr
    {
        get => s_timeMgr.OrNull();
        set => s_timeMgr = value;
    }

    public static CTutorialManager? tutorialMgr
    {
        get => s_tutorialMgr.OrNull();
        set => s_tutorialMgr = value;
    }

    /// <summary>The player's status of the play scene; a later instance replaces the registered one.</summary>
    public static CStatusManager? statusMgr
    {
        get => s_statusMgr.OrNull();
        set => s_statusMgr = value;
    }

    public static CSoundAction? SoundAction
    {
        get => s_SoundAction.OrNull();
        set => s_SoundAction = value;
    }

    public static CResourcesManager? ResMgr
    {
        get => s_ResMgr.OrNull();
        set => s_ResMgr = value;
    }

    public static CGameSpeed? GameSpeed
    {
        get => s_GameSpeed.OrNull();
        set => s_GameSpeed = value;
    }

    public static PoolManager? PoolMgr
    {
        get => s_PoolMgr.OrNull();
        set => s_PoolMgr = value;
    }

    private static CCameraAction? s_CameraAction;
    private static CCameraViewControl? s_CameraViewControl;
    private static CBGManager? s_BGMgr;
    private static CEnterMonsterManager? s_EnterMonsterMgr;
    private static CGameControlManager? s_GameControlMgr;

    public static CCameraAction? CameraAction
    {
        get => s_CameraAction.OrNull();
        set => s_CameraAction = value;
    }

    public static CCameraViewControl? CameraViewControl
    {
        get => s_CameraViewControl.OrNull();
        set => s_CameraViewControl = value;
    }

    /// <summary>The field registry; the first one registered stays.</summary>
    public static CObjectManager? ObjectMgr
    {
        get => s_ObjectMgr.OrNull();
        set => s_ObjectMgr = value;
    }

    public static CPlaneManager? PlaneMgr
    {
        get => s_PlaneMgr.OrNull();
        set => s_PlaneMgr = value;
    }

    public static CBattleSystem? BattleSystem
    {
        get => s_BattleSystem.OrNull();
        set => s_BattleSystem = value;
    }

    public static CBGManager? BGMgr
    {
        get => s_BGMgr.OrNull();
        set => s_BGMgr = value;
    }

    public static CEnterMonsterManager? EnterMonsterMgr
    {
        get => s_EnterMonsterMgr.OrNull();
        set => s_EnterMonsterMgr = value;
    }

    /// <summary>The game-mode controller; made at launch and kept to the end.</summary>
    public static CGameControlManager? GameControlMgr
    {
        get => s_GameControlMgr.OrNull();
        set => s_GameControlMgr = value;
    }

    private static CGlobalSkillManager? s_GlobalSkillMgr;

    /// <summary>The four global skills of the play scene; a later instance replaces the registered one.</summary>
    public static CGlobalSkillManager? GlobalSkillMgr
    {
        get => s_GlobalSkillMgr.OrNull();
        set => s_GlobalSkillMgr = value;
    }

    private static CVarroCloud? s_VarroCloud;
    private static CGoogleSignin? s_GoogleSignin;

    /// <summary>The game server's client; made at launch and kept to the end.</summary>
    public static CVarroCloud? VarroCloud
    {
        get => s_VarroCloud.OrNull();
        set => s_VarroCloud = value;
    }

    /// <summary>The account sign-in; made at launch and kept to the end.</summary>
    public static CGoogleSignin? GoogleSignin
    {
        get => s_GoogleSignin.OrNull();
        set => s_GoogleSignin = value;
    }
}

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
/// How one part of the game reaches a single manager: each slot is a facade over the running game's
/// <see cref="GameServices"/>. Scene components write themselves in when they are created; a slot whose component
/// has been destroyed reads as empty, and a slot nothing has registered reads null. Main thread only, no locks.
/// </summary>
/// <remarks>
/// Three registration rules are in use, each applied by the component itself:
/// last one wins (most slots); first one kept and a later one stays idle (<see cref="SceneMgr"/>,
/// <see cref="SoundAction"/>); first one kept and a later one removes its own object (<see cref="GameMgr"/>,
/// <see cref="DynamicPoolMgr"/>, <see cref="PoolMgr"/>).
/// </remarks>
public static class Global
{
    private static GameServices S => GameServices.Current;

    /// <summary>The counter of the design-data loads; made on first access, dropped by <see cref="DestroyLoadCounter"/>.</summary>
    public static CLoadCounter LoadCounter => S.GetOrMake(static () => new CLoadCounter());

    /// <summary>The design data; made on first access and kept for the game.</summary>
    public static CDataManager DataMgr => S.GetOrMake(static () => new CDataManager());

    /// <summary>The maker of every effect; made on first access and kept for the game.</summary>
    public static CEffectManager EffectMgr => S.GetOrMake(static () => new CEffectManager());

    public static void DestroyLoadCounter() => S.Set<CLoadCounter>(null);

    /// <summary>
    /// The player records over the game's encrypted preferences store and the design data; made on first access
    /// and kept for the game. Its records exist only once <see cref="UserDataManager.LoadData"/> has run: code
    /// that may run earlier reads <see cref="LoadedUserDataMgr"/>. Tests put their own in; null drops it.
    /// Other records drop the quest index, which names the old records' quests.
    /// </summary>
    public static UserDataManager userDataMgr
    {
        get => S.GetOrMake(static () => new UserDataManager(GamePreferences.Encrypted, DataMgr));
        [param: AllowNull]
        set
        {
            if (!ReferenceEquals(S.Find<UserDataManager>(), value)) S.Find<CQuestManager>()?.Clear();
            S.Set(value);
        }
    }

    /// <summary>The player records once they are loaded; null before, without making the manager.</summary>
    public static UserDataManager? LoadedUserDataMgr => S.Find<UserDataManager>() is { IsLoad: true } records ? records : null;

    /// <summary>The window manager; made on first access and kept for the game. Tests put their own in; null drops it.</summary>
    public static CWindowManager WindowMgr
    {
        get => S.GetOrMake(static () => new CWindowManager());
        [param: AllowNull]
        set => S.Set(value);
    }

    /// <summary>The daily-quest index; made on first access and kept for the game.</summary>
    public static CQuestManager questMgr => S.GetOrMake(static () => new CQuestManager());

    /// <summary>True while the scene switch runs.</summary>
    public static bool IsLoading
    {
        get => S.Find<LoadingFlag>()?.IsLoading ?? false;
        set => S.GetOrMake(static () => new LoadingFlag()).IsLoading = value;
    }

    public static CSceneManager? SceneMgr
    {
        get => S.Find<CSceneManager>().OrNull();
        set => S.Set(value);
    }

    public static CGameManager? GameMgr
    {
        get => S.Find<CGameManager>().OrNull();
        set => S.Set(value);
    }

    public static DynamicPoolManager? DynamicPoolMgr
    {
        get => S.Find<DynamicPoolManager>().OrNull();
        set => S.Set(value);
    }

    public static CTimeManager? timeMgr
    {
        get => S.Find<CTimeManager>().OrNull();
        set => S.Set(value);
    }

    public static CTutorialManager? tutorialMgr
    {
        get => S.Find<CTutorialManager>().OrNull();
        set => S.Set(value);
    }

    /// <summary>The player's status of the play scene; a later instance replaces the registered one.</summary>
    public static CStatusManager? statusMgr
    {
        get => S.Find<CStatusManager>().OrNull();
        set => S.Set(value);
    }

    public static CSoundAction? SoundAction
    {
        get => S.Find<CSoundAction>().OrNull();
        set => S.Set(value);
    }

    public static CResourcesManager? ResMgr
    {
        get => S.Find<CResourcesManager>().OrNull();
        set => S.Set(value);
    }

    public static CGameSpeed? GameSpeed
    {
        get => S.Find<CGameSpeed>().OrNull();
        set => S.Set(value);
    }

    public static PoolManager? PoolMgr
    {
        get => S.Find<PoolManager>().OrNull();
        set => S.Set(value);
    }


    public static CCameraAction? CameraAction
    {
        get => S.Find<CCameraAction>().OrNull();
        set => S.Set(value);
    }

    public static CCameraViewControl? CameraViewControl
    {
        get => S.Find<CCameraViewControl>().OrNull();
        set => S.Set(value);
    }

    /// <summary>The field registry; the first one registered stays.</summary>
    public static CObjectManager? ObjectMgr
    {
        get => S.Find<CObjectManager>().OrNull();
        set => S.Set(value);
    }

    public static CPlaneManager? PlaneMgr
    {
        get => S.Find<CPlaneManager>().OrNull();
        set => S.Set(value);
    }

    public static CBattleSystem? BattleSystem
    {
        get => S.Find<CBattleSystem>().OrNull();
        set => S.Set(value);
    }

    public static CBGManager? BGMgr
    {
        get => S.Find<CBGManager>().OrNull();
        set => S.Set(value);
    }

    public static CEnterMonsterManager? EnterMonsterMgr
    {
        get => S.Find<CEnterMonsterManager>().OrNull();
        set => S.Set(value);
    }

    /// <summary>The game-mode controller; made at launch and kept to the end.</summary>
    public static CGameControlManager? GameControlMgr
    {
        get => S.Find<CGameControlManager>().OrNull();
        set => S.Set(value);
    }


    /// <summary>The four global skills of the play scene; a later instance replaces the registered one.</summary>
    public static CGlobalSkillManager? GlobalSkillMgr
    {
        get => S.Find<CGlobalSkillManager>().OrNull();
        set => S.Set(value);
    }

    private sealed class LoadingFlag
    {
        public bool IsLoading;
    }

    /// <summary>The game server's client; made at launch and kept to the end.</summary>
    public static CVarroCloud? VarroCloud
    {
        get => S.Find<CVarroCloud>().OrNull();
        set => S.Set(value);
    }

    /// <summary>The account sign-in; made at launch and kept to the end.</summary>
    public static CGoogleSignin? GoogleSignin
    {
        get => S.Find<CGoogleSignin>().OrNull();
        set => S.Set(value);
    }
}

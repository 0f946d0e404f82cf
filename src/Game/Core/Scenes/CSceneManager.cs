using System.Collections;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Routines;
using Ironmerge.Engine.Scenes;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Core.Scenes;

/// <summary>
/// Switches from the title scene to the play scene through the "loading" scene, drives the title's loading
/// bar and tells the new scene's object when it is ready. The first instance stays registered; a later one
/// stays idle.
/// </summary>
public class CSceneManager : Behaviour
{
    private Action? m_EndCallback;
    private Routine? m_LoadRoutine;
    // The scene load the switch waits on: a switch started again calls it off, or its scene would still be built.
    private SceneLoadOperation? m_SceneLoad;
    private bool m_Registered;

    public ISceneBase? CurSceneBase { get; set; }

    public EMAP CurrentFieldID { get; set; }

    public EMAP LoadingFieldID { get; set; }

    protected override void Awake()
    {
        if (Global.SceneMgr != null) return;
        Global.SceneMgr = this;
        m_Registered = true;
        GameObject.DontDestroyOnLoad(GameObject);
        CurrentFieldID = EMAP.login;
        CurSceneBase = CreateSceneBase(EMAP.login);
    }

    protected override void Start()
    {
        if (m_Registered) CurSceneBase?.Init();
    }

    /// <summary>Switches to <paramref name="mapName"/>; <paramref name="EndCallback"/> runs once when it is ready.</summary>
    public virtual void LoadLevel_Scene(EMAP mapName, Action? EndCallback)
    {
        Global.SoundAction?.ClearBGM();
        m_EndCallback = EndCallback;
        LoadingFieldID = mapName;
        LoadLevel_Scene(mapName.ToString());
    }

    /// <summary>Starts the switch to a scene by name, stopping one that is still running.</summary>
    public void LoadLevel_Scene(string SceneName)
    {
        StopRoutine(m_LoadRoutine);
        m_SceneLoad?.Cancel();
        m_SceneLoad = null;
        m_LoadRoutine = StartRoutine(Coroutine_LoadLevel_Scene(SceneName));
    }

    public ISceneBase CreateSceneBase(EMAP FieldID) => FieldID == EMAP.login ? new CSceneLogin() : new CSceneGame();

    public bool IsGameScene() => CurrentFieldID == EMAP.play;

    /// <summary>Prepares the pool of every monster and boss, then calls <paramref name="EndPreload"/>.</summary>
    public void PreloadPoolFromMonster(Action? EndPreload)
    {
        if (CurrentFieldID != EMAP.play)
        {
            Log.Error("Out of Range");
            return;
        }
        var battle = CoreLinks.Battle;
        for (var id = GlobalValue.MonsterIdBegin; id < GlobalValue.MonsterIdEnd; id++) battle.PreloadMonster(id);
        for (var i = 0; i < GlobalValue.BossIdMax; i++) battle.PreloadMonster(GlobalValue.BossIdStandard + i);
        World.Current.Assets.UnloadUnused();
        EndPreload?.Invoke();
    }

    public void EndCallBack()
    {
        var callback = m_EndCallback;
        if (callback == null) return;
        m_EndCallback = null;
        callback();
    }

    private IEnumerator Coroutine_LoadLevel_Scene(string SceneName)
    {
        Global.IsLoading = true;
        Global.SoundAction?.Enable(false);
        var scenes = World.Current.Scenes;

        yield return m_SceneLoad = scenes.LoadAsync("loading");

        var load = m_SceneLoad = scenes.LoadAsync(SceneName);
        var ui = CoreLinks.Ui;
        while (!load.IsDone)
        {
            // The title left the bar at 0.2 once the records had loaded; the scene load fills the rest.
            ui.SetLoginLoadingSlider(load.Progress * 0.8f + 0.2f);
            yield return null;
        }
        m_SceneLoad = null;
        ui.SetLoginLoadingSlider(1f);
        yield return null;

        CurSceneBase = CreateSceneBase(LoadingFieldID);
        CurSceneBase.Init();
        CurrentFieldID = LoadingFieldID;
        LoadingFieldID = EMAP.None;
        Global.SoundAction?.Enable(true);
        try
        {
            CurSceneBase.CompleteLoadLevel();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A failing start-up of the new scene must not leave the overlay up and the switch running for good.
            Log.Exception(e);
        }
        CoreLinks.Ui.WaitingWindowStop(0);
        Global.IsLoading = false;
        m_LoadRoutine = null;
    }
}

using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Core;

/// <summary>Switches from the title scene to the play scene. The first instance stays registered; a later one stays idle.</summary>
public class CSceneManager : Behaviour
{
    protected override void Awake()
    {
        if (Global.SceneMgr != null) return;
        Global.SceneMgr = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }
}

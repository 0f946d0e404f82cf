using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Core.Scenes;

/// <summary>The play scene's object: fills the monster pools, then runs the battle start-up.</summary>
public sealed class CSceneGame : ISceneBase
{
    public void Init() { }

    public void Destroy() { }

    public void CompleteLoadLevel()
    {
        CoreLinks.Ui.WaitingWindowPlay(true, true, false, null);
        var scenes = Global.SceneMgr;
        scenes?.PreloadPoolFromMonster(scenes.EndCallBack);
    }
}

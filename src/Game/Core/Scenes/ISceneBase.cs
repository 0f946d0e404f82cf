namespace Ironmerge.Game.Core.Scenes;

/// <summary>The small object of a scene that hears when its scene is ready.</summary>
public interface ISceneBase
{
    void Init();

    void Destroy();

    void CompleteLoadLevel();
}

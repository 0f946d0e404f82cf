/*
 * Clears up after a switch to the title; at launch CSceneManager calls just Init, so
 * CompleteLoadLevel does not run then.
 */
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Core.Scenes;

/// <summary>The title scene's object.</summary>
public sealed class CSceneLogin : ISceneBase
{
    public void Init() { }

    public void Destroy() { }

    public void CompleteLoadLevel()
    {
        World.Current.Assets.UnloadUnused();
        CoreLinks.Ui.WaitingWindowStop(0);
    }
}

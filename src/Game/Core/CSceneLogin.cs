/*
 * Ends the title scene's loading by unloading unused assets, then stopping the waiting window with
 * id 0.
 */
using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Core;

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

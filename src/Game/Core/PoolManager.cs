using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Core;

/// <summary>The scene's pools of name cards and labels. The first instance stays; a later one removes its object.</summary>
public class PoolManager : Behaviour
{
    protected override void Awake()
    {
        if (Global.PoolMgr != null)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Global.PoolMgr = this;
    }
}

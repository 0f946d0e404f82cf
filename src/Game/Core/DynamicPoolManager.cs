using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Core;

/// <summary>The pools of spawned units, maps, effects and bullets. The first instance stays; a later one removes its object.</summary>
public class DynamicPoolManager : Behaviour
{
    protected override void Awake()
    {
        if (Global.DynamicPoolMgr != null)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Global.DynamicPoolMgr = this;
    }
}

using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Core;

/// <summary>The run-time timers. A later instance replaces the registered one.</summary>
public class CTimeManager : Behaviour
{
    protected override void Awake() => Global.timeMgr = this;
}

using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Core;

/// <summary>The game speed. A later instance replaces the registered one.</summary>
public class CGameSpeed : Behaviour
{
    protected override void Awake() => Global.GameSpeed = this;
}

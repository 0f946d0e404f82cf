using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Battle.Units;

/// <summary>Base of the units' fighting behaviour; the kinds come with the unit AI.</summary>
public abstract class CUnitAI : Behaviour
{
    public abstract void StopAutoHunting();
}

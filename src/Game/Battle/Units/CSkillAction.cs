using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Battle.Units;

/// <summary>A unit's skill executor; it runs no skill yet, so there is nothing to clear.</summary>
public class CSkillAction : Behaviour
{
    public virtual void Clear()
    {
    }
}

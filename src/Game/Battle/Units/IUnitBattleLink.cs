using Ironmerge.Game.Battle.Flow;

namespace Ironmerge.Game.Battle.Units;

/// <summary>What units need of the battle flow: the status-effect container and the camera's view preset.</summary>
public interface IUnitBattleLink
{
    IInfluence CreateInfluence();

    ECAMERA_VIEW_TYPE CameraViewType { get; }
}

using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>The anchors of one arena row on one side, by slot.</summary>
public sealed class PVPPos
{
    public Transform[] Pos = [];
}

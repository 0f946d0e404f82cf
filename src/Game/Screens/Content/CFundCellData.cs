using Ironmerge.Game.Save;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>One step of a fund: <see cref="Index"/> is the step (its row in fund table <see cref="Id"/>).</summary>
public sealed class CFundCellData : IReuseCellData
{
    public int Index { get; set; }

    public int Id { get; set; }

    public EFUND_TYPE FundType { get; set; } = EFUND_TYPE.Growth;
}

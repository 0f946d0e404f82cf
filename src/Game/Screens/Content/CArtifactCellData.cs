using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>One artifact of the artifact list: <see cref="Id"/> is its item id.</summary>
public sealed class CArtifactCellData : IReuseCellData
{
    public int Index { get; set; }

    public int Id { get; set; }
}

using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>One floor of a tower tab: <see cref="Id"/> is the floor id.</summary>
public sealed class CTowerCellData : IReuseCellData
{
    public int Index { get; set; }

    public int Id { get; set; }
}

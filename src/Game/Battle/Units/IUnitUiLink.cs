using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Battle.Units;

/// <summary>What units need of the window layer.</summary>
public interface IUnitUiLink
{
    /// <summary>The parent of the units' name cards; none without a window manager or root.</summary>
    Transform? NameCardRoot { get; }
}

using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>The content-unlock popup as the stage flow opens it: shown for a content, or reloaded when already shown.</summary>
public interface IContentsPopup
{
    void ShowContents(ECONTENTS_ID id);
}

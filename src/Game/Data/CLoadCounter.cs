namespace Ironmerge.Game.Data;

/// <summary>Counts the finished design-data loads of one <see cref="CDataManager.LoadAsset"/>.</summary>
public class CLoadCounter
{
    /// <summary>Finished loads so far.</summary>
    public int CurLoadCnt;

    /// <summary>Runs once after the last counted load; cleared when it has run.</summary>
    public Action? Complete;
}

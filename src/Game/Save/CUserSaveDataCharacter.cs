namespace Ironmerge.Game.Save;

/// <summary>The player character: nickname, level and the experience gathered inside the level.</summary>
[Serializable]
public class CUserSaveDataCharacter
{
    public string? mNickName;
    public int mLevel;
    public uint mExp;

    public void InitFirstData()
    {
        mLevel = 1;
        mExp = 0;
        mNickName = "NickName";
    }

    /// <summary>Back to level 1; the nickname stays.</summary>
    public void ClearData()
    {
        mLevel = 1;
        mExp = 0;
    }

    public string? NickName => mNickName;

    public int Level => mLevel;

    public uint Exp => mExp;

    public void SetName(string Name) => mNickName = Name;

    /// <summary>
    /// Adds experience and rises at most one level. At the top level the experience stays below that level's
    /// value: experience that would reach it is not added.
    /// </summary>
    /// <returns>True when the level rose.</returns>
    public bool AddExp(uint exp)
    {
        var need = RecordLinks.Data.GetCharacterExp(mLevel);
        if (need == 0) return false;
        var sum = (ulong)mExp + exp;
        if (sum < need)
        {
            mExp = (uint)sum;
            return false;
        }
        var max = RecordLinks.Data.GetCharacterExpMax();
        if (mLevel + 1 > max)
        {
            mLevel = max;
            return false;
        }
        mLevel++;
        mExp = (uint)Math.Min(sum - need, uint.MaxValue);
        return true;
    }

    /// <summary>All experience gathered over the levels: the level leaderboard's score, at least 1.</summary>
    public long GetTotoalExp()
    {
        long total = mExp;
        for (var level = 1; level < mLevel; level++) total += RecordLinks.Data.GetCharacterExp(level);
        return total == 0 ? 1 : total;
    }

    /// <summary>Caps the level at the last row of the experience table.</summary>
    public void CheckData(IUserDataTables tables)
    {
        var max = tables.GetCharacterExpMax();
        if (mLevel > max) mLevel = max;
    }
}

namespace Ironmerge.Game.Save;

/// <summary>For each of the eight hero-wheel slots, the index of the reward row drawn for it; -1 = not drawn yet.</summary>
[Serializable]
public class CUserSaveDataRoulette
{
    public static readonly int TableSize = 8;

    public int[] m_HeroTableOrder = new int[TableSize];

    /// <summary>A new game, and a renewed hero wheel: nothing drawn.</summary>
    public void InitFirstData() => Array.Fill(m_HeroTableOrder, -1);

    public void ClearData()
    {
    }
}

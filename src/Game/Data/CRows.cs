using System.Collections;

namespace Ironmerge.Game.Data;

/// <summary>The data rows of a text table, in file order.</summary>
public sealed class CRows : IEnumerable<CCols>
{
    public readonly List<CCols> m_List = [];

    public int Count => m_List.Count;

    public CCols this[int index] => m_List[index];

    public void Add(CCols Clos) => m_List.Add(Clos);

    public IEnumerator<CCols> GetEnumerator() => m_List.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

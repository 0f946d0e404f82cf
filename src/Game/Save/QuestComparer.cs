using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Save;

/// <summary>Compares quest kinds by their numbers, without boxing.</summary>
public sealed class QuestComparer : IEqualityComparer<EQUEST_TYPE>
{
    public bool Equals(EQUEST_TYPE x, EQUEST_TYPE y) => x == y;

    public int GetHashCode(EQUEST_TYPE obj) => (int)obj;
}

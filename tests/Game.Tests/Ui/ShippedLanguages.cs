using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Tests.Ui;

/// <summary>Every interface language the game ships, for tests that run once per language.</summary>
public static class ShippedLanguages
{
    public static TheoryData<ELANGUAGE_TYPE> All => [.. Enum.GetValues<ELANGUAGE_TYPE>().Where(l => l != ELANGUAGE_TYPE.none)];
}

using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Battle.Units;

/// <summary>
/// The neighbours of the units, each behind a small interface: facades over the running game's
/// <see cref="GameServices"/>, where the start-up puts the game's own and a test its fakes.
/// </summary>
public static class UnitLinks
{
    internal static readonly ServiceKey<IUnitBattleLink> BattleKey = new("UnitLinks.Battle");
    internal static readonly ServiceKey<IUnitUiLink> UiKey = new("UnitLinks.Ui");

    private static GameServices Services => GameServices.Current;

    public static IUnitBattleLink Battle { get => Services.Get(BattleKey); set => Services.Set(BattleKey, value); }

    public static IUnitUiLink Ui { get => Services.Get(UiKey); set => Services.Set(UiKey, value); }

    /// <summary>The status effects of combat and the view of the scene's battle camera.</summary>
    internal sealed class SceneBattle : IUnitBattleLink
    {
        public IInfluence CreateInfluence() => new CInfluence();

        public ECAMERA_VIEW_TYPE CameraViewType => Global.CameraViewControl?.ViewType ?? ECAMERA_VIEW_TYPE.Def;
    }
}

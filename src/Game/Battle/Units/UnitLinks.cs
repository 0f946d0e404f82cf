using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;

using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Ui;
using Ironmerge.Game.Core.Services;
namespace Ironmerge.Game.Battle.Units;

/// <summary>
/// The neighbours of the units that are not built yet, each behind a small interface. Until a neighbour is wired
/// its link answers neutrally (and says once that it is a stand-in); tests put recording fakes in and
/// <see cref="Reset"/> afterwards.
/// </summary>
public static class UnitLinks
{
    private static IUnitBattleLink? s_Battle;
    private static IUnitUiLink? s_Ui;

    public static IUnitBattleLink Battle
    {
        get => s_Battle ??= new Unwired();
        set => s_Battle = value;
    }

    public static IUnitUiLink Ui
    {
        get => s_Ui ??= new WindowManagerUnitUiLink();
        set => s_Ui = value;
    }

    public static void Reset()
    {
        s_Battle = null;
        s_Ui = null;
    }

    private sealed class Unwired : IUnitBattleLink
    {
        public IInfluence CreateInfluence() => new CInfluence();

        public ECAMERA_VIEW_TYPE CameraViewType => Global.CameraViewControl?.ViewType ?? ECAMERA_VIEW_TYPE.Def;

    }
}

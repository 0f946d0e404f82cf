using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Core;

// The maps between timers and the points they charge; the content builder links this file to check that the
// point-timer table has a row for every point a timer charges.
public static partial class GlobalUtill
{
    /// <summary>The timer that regenerates or grants a point type, or <see cref="ETIME_ID.None"/>.</summary>
    public static ETIME_ID ConvertToTimeID(EPOINT_TYPE type) => type switch
    {
        EPOINT_TYPE.RoulettePointHero => ETIME_ID.RoulettePointHero,
        EPOINT_TYPE.RoulettePointItem => ETIME_ID.RoulettePointItem,
        EPOINT_TYPE.KeyTower => ETIME_ID.KeyTower,
        EPOINT_TYPE.KeyBossDungeon => ETIME_ID.KeyBossDungeon,
        EPOINT_TYPE.KeyArena => ETIME_ID.KeyArena,
        EPOINT_TYPE.ADPass => ETIME_ID.ADPassDay,
        _ => ETIME_ID.None,
    };

    /// <summary>The point type a timer regenerates or grants, or <see cref="EPOINT_TYPE.None"/>.</summary>
    public static EPOINT_TYPE ConvertToPointType(ETIME_ID id) => id switch
    {
        ETIME_ID.RoulettePointHero => EPOINT_TYPE.RoulettePointHero,
        ETIME_ID.RoulettePointItem => EPOINT_TYPE.RoulettePointItem,
        ETIME_ID.KeyTower => EPOINT_TYPE.KeyTower,
        ETIME_ID.KeyBossDungeon => EPOINT_TYPE.KeyBossDungeon,
        ETIME_ID.KeyArena => EPOINT_TYPE.KeyArena,
        ETIME_ID.ADPassDay => EPOINT_TYPE.ADPass,
        ETIME_ID.Pass30DaySpeedTraining => EPOINT_TYPE.Pass30DaySpeedTraining,
        ETIME_ID.Pass30DayGameSpeed => EPOINT_TYPE.Pass30DayGameSpeed,
        ETIME_ID.Pass30DayGoldBuff => EPOINT_TYPE.Pass30DayGoldBuff,
        _ => EPOINT_TYPE.None,
    };
}

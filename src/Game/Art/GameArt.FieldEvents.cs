using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Battle.Flow;

namespace Ironmerge.Game.Art;

// The field events' effect data: the meteor cast rains strikes over the monsters' half of the field.
public static partial class GameArt
{
    private const string MeteorArea = "meteor";

    /// <summary>File-list id of one meteor strike, and the sound each strike makes.</summary>
    public const int MeteorStrikeEffect = 425;
    public const int MeteorStrikeSound = 311;

    /// <summary>
    /// The area sits where the cast effect is made, at the world's origin: the rectangle covers the ground the stage
    /// monster stands on, a volley of four every half second for three seconds.
    /// </summary>
    private static void AddMeteorArea(GameObject go)
    {
        var area = go.AddComponent<CMeteoArea>();
        area.AreaMin = new Vector2(1f, 2f);
        area.AreaMax = new Vector2(6.5f, 6f);
        area.timeDelayMin = 0.5f;
        area.EffectID = MeteorStrikeEffect;
        area.CreateMin = 4;
        area.SoundID = MeteorStrikeSound;
        area.m_LifeTime = 3f;
    }
}

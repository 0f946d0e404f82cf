using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Game.Battle.Flow;

namespace Ironmerge.Game;

/// <summary>The "play" scene: the battlefield under the battle camera and its light, where the battle runs.</summary>
internal static class PlayField
{
    public static void Build()
    {
        BattlefieldScene.Rig(ECAMERA_VIEW_TYPE.Def);
        var light = new GameObject("Directional Light").AddComponent<Light>();
        light.Color = Color.FromHex(0xFFFAF2);
        var field = new GameObject("Field");
        field.Transform.Position = BattlefieldScene.FieldCentre;
        if (World.Current.Assets.Instantiate("Prefabs/Map/" + BattlefieldScene.DefaultMap, field.Transform) == null)
            Log.Warning("No map " + BattlefieldScene.DefaultMap);
    }
}

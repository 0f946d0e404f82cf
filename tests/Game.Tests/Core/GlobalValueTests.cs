/*
 * Checks that the masks in GlobalValue carry the bit of the layer they are named for, first with a
 * layer name supplied here and then with the names GameLayers defines.
 */
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Tests.Core;

public class GlobalValueTests
{
    [Fact]
    public void Layer_masks_are_the_bits_of_the_named_layers()
    {
        // The masks are computed from the layer table, so the name has to be defined before
        // InitCommonLayerMaskField runs; layer 9 gives 1 << 9 = 512.
        Layers.Define(9, nameof(ELayerName.WolfEvent));
        GlobalValue.InitCommonLayerMaskField();
        Assert.Equal(1 << Layers.NameToLayer("UI"), GlobalValue.MaskUI);
        Assert.Equal(1 << 9, GlobalValue.MaskWolfEvent);
    }

    [Fact]
    public void The_game_names_the_wolf_event_layer_so_the_wolf_tap_has_a_mask()
    {
        GameLayers.Define();
        GlobalValue.InitCommonLayerMaskField();
        Assert.NotEqual(0, GlobalValue.MaskWolfEvent);
        Assert.Equal(1 << Layers.NameToLayer(nameof(ELayerName.WolfEvent)), GlobalValue.MaskWolfEvent);
        Assert.NotEqual(GlobalValue.MaskUI, GlobalValue.MaskWolfEvent);
    }
}

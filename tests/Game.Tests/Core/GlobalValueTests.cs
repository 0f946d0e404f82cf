using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;

namespace Ironmerge.Game.Tests.Core;

public class GlobalValueTests
{
    [Fact]
    public void Layer_masks_are_the_bits_of_the_named_layers()
    {
        Layers.Define(9, nameof(ELayerName.WolfEvent));
        GlobalValue.InitCommonLayerMaskField();
        Assert.Equal(1 << Layers.NameToLayer("UI"), GlobalValue.MaskUI);
        Assert.Equal(1 << 9, GlobalValue.MaskWolfEvent);
    }
}

using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Core;

/// <summary>The engine layers the game's scenes and templates use beyond the engine's own.</summary>
public static class GameLayers
{
    /// <summary>The layer of the wolf event's template; its tap ray cast hits only this layer.</summary>
    public const int WolfEvent = 9;

    /// <summary>Names the game's layers; a name another part already gave a layer keeps that layer.</summary>
    public static void Define()
    {
        if (Layers.NameToLayer(nameof(ELayerName.WolfEvent)) < 0) Layers.Define(WolfEvent, nameof(ELayerName.WolfEvent));
    }
}

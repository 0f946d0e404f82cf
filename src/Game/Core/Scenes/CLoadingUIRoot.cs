using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Core.Scenes;

/// <summary>Marks the UI root of the intermediate loading scene.</summary>
public class CLoadingUIRoot : Behaviour
{
}

using Ironmerge.Engine.Logging;

namespace Ironmerge.Game.Screens.Content;

/// <summary>
/// Calls the content screens make into screens that do not offer them yet: the merge board's slot layout and the
/// HUD's artifact alarm. Each says once that it is a stand-in until its screen sets it.
/// </summary>
public static class ContentNeighbours
{
    private static readonly HashSet<string> s_Told = [];

    /// <summary>The merge board lays its slots out again after one was added.</summary>
    public static Action LoadUnitMergePos { get; set; } = () => StandIn("the merge board's slot layout");

    /// <summary>The HUD shows or clears its artifact alarm dot.</summary>
    public static Action<bool> SetAlramArtifact { get; set; } = _ => StandIn("the HUD's artifact alarm");

    private static void StandIn(string what)
    {
        if (s_Told.Add(what)) Log.Info(what + " is a stand-in until its screen is built");
    }
}

namespace Ironmerge.Game.Online.Transport;

/// <summary>What the connection shows or tells the screens: the waiting overlay, error boxes, the two windows it calls.</summary>
public interface IConnectionScreens
{
    void StopWaiting();

    /// <summary>An OK box of interface text <paramref name="textId"/> with <paramref name="argument"/> in its {0}.</summary>
    void ShowBox(int textId, string argument);

    /// <summary>The options window's progress popup closes, when that window is active.</summary>
    void CloseOptionProgress();

    /// <summary>The leaderboard window hears that its request failed, when that window is active.</summary>
    void RecvRankingFail();
}

using Ironmerge.Engine.Logging;
using Ironmerge.Game.Platform;

namespace Ironmerge.Game.Ui;

/// <summary>Where the notice window gets its list and its pictures.</summary>
public static class NoticeLinks
{
    private static bool s_Told;

    public static IWebPictures Pictures { get; set; } = new HttpWebPictures();

    /// <summary>The game-server client's notice list (JSON); a stand-in with none until that client exists.</summary>
    public static Func<string> NoticeText { get; set; } = StandInText;

    public static void Reset()
    {
        Pictures = new HttpWebPictures();
        NoticeText = StandInText;
    }

    private static string StandInText()
    {
        if (!s_Told)
        {
            s_Told = true;
            Log.Info("Notice list: stand-in without a game server, so there are no notices");
        }
        return "";
    }
}

using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Platform;

namespace Ironmerge.Game.Ui;

/// <summary>Where the notice window gets its list and its pictures: facades over the running game's services.</summary>
public static class NoticeLinks
{
    internal static readonly ServiceKey<IWebPictures> PicturesKey = new("NoticeLinks.Pictures");
    internal static readonly ServiceKey<Func<string>> NoticeTextKey = new("NoticeLinks.NoticeText");

    private static bool s_Told;

    private static GameServices Services => GameServices.Current;

    public static IWebPictures Pictures { get => Services.Get(PicturesKey); set => Services.Set(PicturesKey, value); }

    /// <summary>The game-server client's notice list (JSON); <see cref="OfflineNoticeText"/> until that client exists.</summary>
    public static Func<string> NoticeText { get => Services.Get(NoticeTextKey); set => Services.Set(NoticeTextKey, value); }

    /// <summary>The notice list without a game server: there are no notices.</summary>
    public static string OfflineNoticeText()
    {
        if (!s_Told)
        {
            s_Told = true;
            Log.Info("Notice list: stand-in without a game server, so there are no notices");
        }
        return "";
    }
}

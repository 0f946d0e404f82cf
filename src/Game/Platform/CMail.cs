using System.Globalization;
using System.Net;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Platform;

/// <summary>
/// The support mail: a mail link with the support address, a subject and a body holding the ids the support needs,
/// handed to the computer's mail client through the link opener. The account id stays out of the body: the server
/// connection signs in with it, so it must not travel in a mail.
/// </summary>
public sealed class CMail
{
    public const int TextAddress = 235;
    public const int TextSubject = 236;
    public const int TextBody = 237;

    public void SendMail()
    {
        var link = MailLink(Global.GameMgr?.m_Option.DeviceID ?? "", Version);
        if (GameHost.Current is not { } host || !host.Links.OpenLink(link)) Log.Warning("The support mail could not be opened");
    }

    /// <summary>The link of the support mail; the body gets the device id as {0} and the version as {2}, {1} stays empty.</summary>
    public static string MailLink(string deviceId, string version)
    {
        var body = string.Format(CultureInfo.InvariantCulture, Text(TextBody), deviceId, "", version);
        return "mailto:" + Text(TextAddress) + "?subject=" + EscapeURL(Text(TextSubject)) + "&body=" + EscapeURL(body);
    }

    /// <summary>Form-encodes the text in UTF-8, then writes spaces as "%20" so every mail client reads them as spaces.</summary>
    public static string EscapeURL(string url) => (WebUtility.UrlEncode(url) ?? "").Replace("+", "%20", StringComparison.Ordinal);

    private static string Version => typeof(CMail).Assembly.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{v.Build}" : "0.0.0";

    private static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";
}

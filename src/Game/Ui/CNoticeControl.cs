using System.Collections;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Routines;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Platform;

namespace Ironmerge.Game.Ui;

/// <summary>
/// One banner slot of the notice window: downloads its picture onto the slot's texture widget and opens its web
/// link when tapped. The download keeps going while the window is hidden; the picture goes on when it is shown.
/// </summary>
public class CNoticeControl : Behaviour
{
    /// <summary>Larger pictures than this are no banner.</summary>
    public const int MaxPictureSide = 2048;

    public static readonly TimeSpan TimeOut = TimeSpan.FromSeconds(10);

    public static readonly IReadOnlyList<KeyValuePair<string, string>> NoCache =
    [
        new("Cache-Control", "max-age=0, no-cache, no-store"),
        new("Pragma", "no-cache"),
    ];

    public string imageURL = "";
    public bool pixelPerfect = true;
    public string linkURL = "";
    public Texture? mTex;

    private Task<byte[]?>? m_Download;
    private Routine? m_Wait;

    public void LoadImageURL()
    {
        if (!Uri.TryCreate(imageURL, UriKind.Absolute, out var url) || !HttpWebPictures.IsWeb(url))
        {
            Log.Warning("Notice picture is not a web address: " + imageURL);
            return;
        }
        m_Download = NoticeLinks.Pictures.Get(url, NoCache, TimeOut);
        WaitForPicture();
    }

    protected override void OnEnable() => WaitForPicture();

    private void WaitForPicture()
    {
        if (m_Download == null || m_Wait is { IsRunning: true } || !IsActiveAndEnabled) return;
        m_Wait = StartRoutine(Co_Download());
    }

    private IEnumerator Co_Download()
    {
        var download = m_Download!;
        yield return new WaitUntil(() => download.IsCompleted);
        m_Download = null;
        var bytes = download.IsCompletedSuccessfully ? download.Result : null;
        if (bytes == null || Texture.FromPng(imageURL, bytes) is not { Width: <= MaxPictureSide, Height: <= MaxPictureSide })
        {
            // The slot keeps the picture of its layout.
            Log.Warning("Notice picture could not be loaded: " + imageURL);
            yield break;
        }
        var widget = GetComponent<UiTexture>();
        if (widget == null || !widget.SetImage(bytes, pixelPerfect)) yield break;
        mTex = widget.MainTexture;
    }

    /// <summary>Only a web page is opened; any other kind of link is refused.</summary>
    public void OnBtnClick()
    {
        if (string.IsNullOrEmpty(linkURL)) return;
        if (!Uri.TryCreate(linkURL, UriKind.Absolute, out var url) || !HttpWebPictures.IsWeb(url))
        {
            Log.Warning("Notice link is not a web address: " + linkURL);
            return;
        }
        GameHost.Current?.Links.OpenLink(url.AbsoluteUri);
    }

    protected override void OnDestroy()
    {
        mTex?.Release();
        mTex = null;
    }
}

/*
 * Tests the notice window: when it reads its list, how it fetches and shows pictures, which links
 * a tap opens and how it leaves the display stack. Each test scripts the list through
 * NoticeLinks.NoticeText, opens the window with Show and closes it, since the first close is what
 * reads the list and sends the picture requests. FakePictures keeps those requests unanswered
 * until the test calls Answer, so a picture can arrive while the window is hidden or shown.
 */
using System.Buffers.Binary;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Ui;

public sealed class NoticeWindowTests : IDisposable
{
    private readonly WindowFixture _ui = new();
    private readonly FakePictures _web = new();

    /// <summary>
    /// The fake has to be in place before a window closes for the first time, or the requests would
    /// go to whatever NoticeLinks held before.
    /// </summary>
    public NoticeWindowTests() => NoticeLinks.Pictures = _web;

    public void Dispose()
    {
        _ui.Dispose();
    }

    /// <summary>
    /// Values go into the JSON unescaped, so an address given here must not hold a quote or a
    /// backslash.
    /// </summary>
    private static string List(params (string Image, string Link)[] records) =>
        "{\"items\": [" + string.Join(",", records.Select(r => $"{{\"imageURL\": \"{r.Image}\", \"linkURL\": \"{r.Link}\"}}")) + "]}";

    /// <summary>
    /// One frame is stepped after opening, so the window is returned as it stands after its first
    /// update.
    /// </summary>
    private CNoticeWindow Show()
    {
        _ui.Mgr.ShowWindow(EWINDOW_ID.NoticeWindow, true);
        _ui.Host.Step();
        return _ui.Mgr.GetActiveWindow<CNoticeWindow>(EWINDOW_ID.NoticeWindow)!;
    }

    private static UiTexture Widget(CNoticeWindow window, int slot) => window.m_NoticeControls[slot].GetComponent<UiTexture>()!;

    [Fact]
    public void The_list_is_read_at_the_first_hide_only_and_records_past_the_slots_are_ignored()
    {
        var reads = 0;
        NoticeLinks.NoticeText = () =>
        {
            reads++;
            return List([.. Enumerable.Range(1, 5).Select(i => ($"https://n.example/{i}.png", ""))]);
        };
        var window = Show();
        // Showing alone fetches nothing; the requests appear after the close below.
        Assert.Empty(_web.Requests);

        window.OnBtnClose();
        Show().OnBtnClose();

        Assert.Equal(1, reads);
        // Five records were listed but the layout has three slots, so records 4 and 5 are never
        // requested.
        Assert.Equal(["https://n.example/1.png", "https://n.example/2.png", "https://n.example/3.png"], _web.Requests.Select(r => r.Url.AbsoluteUri));
        Assert.All(_web.Requests, r =>
        {
            Assert.Equal(["Cache-Control: max-age=0, no-cache, no-store", "Pragma: no-cache"], r.Headers.Select(h => h.Key + ": " + h.Value));
            Assert.Equal(TimeSpan.FromSeconds(10), r.Timeout);
        });
        Assert.Equal(WindowLayouts.NoticeSlots, window.m_NoticeControls.Count);
    }

    [Fact]
    public void A_picture_that_arrives_while_hidden_is_put_on_when_shown_and_a_failed_or_huge_one_leaves_the_layout()
    {
        NoticeLinks.NoticeText = () => List(("https://n.example/a.png", ""), ("https://n.example/b.png", ""), ("https://n.example/c.png", ""));
        var window = Show();
        window.OnBtnClose();
        // Requests are numbered in slot order: slot 0 gets a usable picture, slot 1 a failed
        // download (null) and slot 2 one that is 4096 wide, which is refused.
        _web.Answer(0, Png(320, 120));
        _web.Answer(1, null);
        _web.Answer(2, Png(4096, 64));
        _ui.Host.Step();
        // The picture has arrived, but a hidden window does not put it on; that waits for the next
        // Show.
        Assert.Null(Widget(window, 0).MainTexture);

        Show();
        _ui.Host.Step();

        Assert.Equal((320, 120), (Widget(window, 0).MainTexture!.Width, Widget(window, 0).MainTexture!.Height));
        Assert.Equal((320, 120), (Widget(window, 0).Width, Widget(window, 0).Height));
        Assert.Same(Widget(window, 0).MainTexture, window.m_NoticeControls[0].mTex);
        Assert.Null(Widget(window, 1).MainTexture);
        Assert.Null(Widget(window, 2).MainTexture);
        // 600 by 240 is the size from the layout, kept because no picture replaced it.
        Assert.Equal((600, 240), (Widget(window, 2).Width, Widget(window, 2).Height));
    }

    [Theory]
    [InlineData("https://example.com/sale", "https://example.com/sale")]
    [InlineData("http://example.com/", "http://example.com/")]
    [InlineData("file:///etc/hosts", null)]
    [InlineData("mailto:someone@example.com", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("", null)]
    public void A_tap_opens_only_a_web_link(string link, string? opened)
    {
        NoticeLinks.NoticeText = () => List(("file:///tmp/a.png", link));
        var window = Show();
        // The tap comes after a close because the record with its link is read only then.
        window.OnBtnClose();

        window.m_NoticeControls[0].OnBtnClick();

        Assert.Equal(opened == null ? [] : [opened], _ui.Host.RecordedLinks.Opened);
        // A picture address that is not on the web is not fetched either.
        Assert.Empty(_web.Requests);
    }

    [Fact]
    public void The_back_key_and_the_close_button_each_take_the_entry_off_once()
    {
        var window = Show();
        // Stack() spells the open entries as window numbers, here 43 for the notice window and 7
        // for the shop.
        Assert.Equal("43", _ui.Stack());

        _ui.Mgr.PopDisplayStack(true, EWINDOW_ID.NONE);
        Assert.False(window.IsActive);
        Assert.Equal("", _ui.Stack());

        _ui.Mgr.AddDisplayWindow(EWINDOW_ID.ShopWindow, null);
        Show();
        window.OnBtnClose();
        Assert.Equal("7", _ui.Stack());
        // The second close finds the window already hidden and must leave the shop's entry alone.
        window.OnBtnClose();
        Assert.Equal("7", _ui.Stack());
    }

    /// <summary>The first bytes of a PNG of that size: enough for the size check, not for drawing.</summary>
    private static byte[] Png(int width, int height)
    {
        // 33 bytes hold the 8-byte signature and a whole IHDR chunk of 4 + 4 + 13 + 4. The width
        // follows the signature, chunk length and chunk type, so it sits at 8 + 4 + 4 = 16, and
        // the height at 20. The other chunk bytes stay zero.
        var png = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(png, 0);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    private sealed class FakePictures : IWebPictures
    {
        public List<(Uri Url, IReadOnlyList<KeyValuePair<string, string>> Headers, TimeSpan Timeout, TaskCompletionSource<byte[]?> Reply)> Requests { get; } = [];

        public Task<byte[]?> Get(Uri url, IReadOnlyList<KeyValuePair<string, string>> headers, TimeSpan timeout)
        {
            // The task stays unfinished until Answer completes it. Answering the same request
            // twice throws, because a completion source takes one result only.
            var reply = new TaskCompletionSource<byte[]?>();
            Requests.Add((url, headers, timeout, reply));
            return reply.Task;
        }

        public void Answer(int request, byte[]? body) => Requests[request].Reply.SetResult(body);
    }
}

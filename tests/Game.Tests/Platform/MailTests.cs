/*
 * Checks how the support mail link is built from three interface texts and passed to the link
 * opener. The constructor loads those texts, and the tests then check the escaping, the full link,
 * and the link that the headless host records.
 */
using Ironmerge.Engine.Hosting;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Platform;

namespace Ironmerge.Game.Tests.Platform;

/// <summary>The support mail's link: address as it is, subject and body escaped with "%20" spaces, no account id.</summary>
public sealed class MailTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Row 235 is the address, 236 the subject and 237 the body. The body holds a backslash
    /// followed by n, not a line break; the link must turn it into %0A.
    /// </summary>
    public MailTests() => Global.DataMgr.LoadInterFaceTextList(new StringReader(
        "Id\tText\n235\thelp@ironmerge.example\n236\tHelp me + now\n237\tDevice: {0}\\nAccount: {1}\\nVersion: {2} & more\n"));

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("a b", "a%20b")]
    [InlineData("a+b", "a%2Bb")]
    [InlineData("é?&=#", "%C3%A9%3F%26%3D%23")]
    [InlineData("", "")]
    public void Escaping_writes_spaces_as_percent_twenty_and_keeps_a_plus_sign_encoded(string text, string expected) =>
        Assert.Equal(expected, CMail.EscapeURL(text));

    [Fact]
    public void The_link_holds_the_three_texts_with_the_device_and_version_but_no_account_id()
    {
        // The account placeholder is filled with nothing, so %0A follows directly after "Account:
        // ".
        Assert.Equal("mailto:help@ironmerge.example?subject=Help%20me%20%2B%20now" +
            "&body=Device%3A%20dev-7%0AAccount%3A%20%0AVersion%3A%201.2.3%20%26%20more", CMail.MailLink("dev-7", "1.2.3"));
    }

    [Fact]
    public void Sending_hands_the_link_to_the_link_opener()
    {
        new CMail().SendMail();

        var link = Assert.Single(_host.RecordedLinks.Opened);
        // Compares up to the device value, which SendMail supplies itself.
        Assert.StartsWith("mailto:help@ironmerge.example?subject=Help%20me%20%2B%20now&body=Device%3A%20", link, StringComparison.Ordinal);
    }
}

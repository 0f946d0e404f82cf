namespace Ironmerge.Game.Ui;

/// <summary>One banner of the notice list: its picture and the page a tap opens (may be empty).</summary>
public sealed class CNoticeData
{
    public string imageURL = "";
    public string linkURL = "";
}

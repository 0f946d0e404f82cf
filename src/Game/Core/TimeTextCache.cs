namespace Ironmerge.Game.Core;

/// <summary>
/// The text of a countdown, remade only when the whole seconds it shows change: a label refreshed every frame
/// formats once a second instead of every frame.
/// </summary>
public sealed class TimeTextCache(Func<float, string> format)
{
    private long _shown = -1;
    private string _text = "";

    public string Of(float seconds)
    {
        var whole = GlobalUtill.WholeSeconds(seconds);
        if (whole == _shown) return _text;
        _shown = whole;
        return _text = format(seconds);
    }
}

using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Hosting;

/// <summary>
/// Turns what the window reports into the world's application events. Focus is only focus: a window behind
/// others keeps running frames and game time. Minimised or hidden is the pause (the phone's background): no
/// frames run until the window is back. Closing is quit, handled by the host.
/// </summary>
public sealed class WindowPresence
{
    private readonly World _world;
    private bool _seenFocus;
    private bool _focused = true;
    private bool _away;

    /// <param name="focusSeen">Whether focus counts from the start (a real desktop); false waits to see it once.</param>
    public WindowPresence(World world, bool focusSeen = false)
    {
        _world = world;
        _seenFocus = focusSeen;
    }

    /// <summary>The window is minimised or hidden: the world is paused and no frames should run.</summary>
    public bool IsAway => _away;

    public bool IsFocused => _focused;

    /// <summary>Takes the window's state of this pass and raises what changed: focus first, then pause or resume.</summary>
    public void Update(bool focused, bool minimized, bool hidden)
    {
        // Without a window manager a window may never get focus; focus only counts once it has been seen.
        if (focused) _seenFocus = true;
        var nowFocused = focused || !_seenFocus;
        var away = minimized || hidden;
        if (away && !_away)
        {
            SetFocus(nowFocused);
            _away = true;
            _world.NotifyPause(true);
        }
        else if (!away && _away)
        {
            _away = false;
            _world.NotifyPause(false);
            SetFocus(nowFocused);
        }
        else SetFocus(nowFocused);
    }

    private void SetFocus(bool focused)
    {
        if (focused == _focused) return;
        _focused = focused;
        _world.NotifyFocus(focused);
    }
}

namespace Ironmerge.Engine.Hosting;

/// <summary>The native window could not be opened (no display, or the display refused it).</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException()
        : this("No window could be opened on this display")
    {
    }

    public DisplayUnavailableException(string message)
        : base(message)
    {
    }

    public DisplayUnavailableException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

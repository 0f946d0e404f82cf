namespace Ironmerge.Engine.Animation;

public enum WrapMode
{
    /// <summary>Plays to the end, then stops and rewinds (normalized time reads 0 again).</summary>
    Once,

    /// <summary>Starts over at the end, for ever.</summary>
    Loop,
}

namespace Ironmerge.Engine.Input;

/// <summary>Where a host's input comes from: the window's mouse and keys, or a test's synthetic events.</summary>
public interface IInputSource
{
    /// <summary>Fills this frame's touches, wheel and keys.</summary>
    void Poll(InputState state);
}

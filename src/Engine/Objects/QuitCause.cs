namespace Ironmerge.Engine.Objects;

/// <summary>Who asked the application to quit.</summary>
public enum QuitCause
{
    /// <summary>The player (a closed window, the quit question): the player can be asked before anything is lost.</summary>
    Player,

    /// <summary>Nobody who can answer: a stop signal of the system, the end of a run of counted frames.</summary>
    Unattended,
}

namespace Ironmerge.Game.Tests;

/// <summary>
/// Tests that need the whole process to themselves: they start, kill or open a window in child processes, run the
/// entry point (which takes the console and echoes the log to it), or change what every game of the process
/// shares (the painted atlases). xunit runs this collection alone, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeProcess
{
    public const string Name = "Owns the whole process";
}

namespace Ironmerge.Engine.Tests;

/// <summary>
/// Tests that need the whole process to themselves: they start and kill child processes, set environment
/// variables, or change what every game of the process shares (the painted art, its cache folder). xunit runs
/// this collection alone, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeProcess
{
    public const string Name = "Owns the whole process";
}

/*
 * Waits until the condition returns true, calling it afresh on each KeepWaiting read.
 */
namespace Ironmerge.Engine.Routines;

public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool KeepWaiting => !condition();
}

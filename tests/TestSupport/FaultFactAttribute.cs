using Xunit;

namespace Ironmerge.TestSupport;

/// <summary>What a fault test needs of the machine.</summary>
public enum SystemFault
{
    /// <summary>A tmpfs of the child's own (root: unshare -m, mount -t tmpfs).</summary>
    SmallFileSystem,

    /// <summary>Files the system refuses to change (root: chattr +i).</summary>
    ImmutableFile,
}

/// <summary>A test that makes a fault only root can make; it is skipped, saying why, where that cannot be done.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class FaultFactAttribute : FactAttribute
{
    public FaultFactAttribute(SystemFault fault)
    {
        var refusal = fault == SystemFault.SmallFileSystem ? SystemFaults.MountNamespaceRefusal : SystemFaults.ImmutableRefusal;
        if (refusal != null) Skip = refusal;
    }
}

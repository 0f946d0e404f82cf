using Ironmerge.Engine.Storage;

namespace Ironmerge.Engine.Tests.Storage;

/// <summary>
/// The store on a sick disk, in a child process (a bus error would end the test run with it): a full file system and
/// files the system refuses to change make a flush fail as an error, and the next flush once the fault is gone writes.
/// </summary>
public sealed class StoreFaultTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        foreach (var file in Directory.GetFiles(_folder.Path))
        {
            try { SystemFaults.SetImmutable(file, false); }
            catch (InvalidOperationException) { /* not one this test made so */ }
        }
        _folder.Dispose();
    }

    private static string Probe => ChildProcess.ProgramPath(typeof(StoreFaultTests).Assembly, "StoreCrashProbe");

    [FaultFact(SystemFault.SmallFileSystem)]
    public void A_full_file_system_refuses_the_flush_as_an_error_and_the_flush_after_room_is_made_writes()
    {
        foreach (var fullFromTheStart in new[] { true, false })
        {
            var disk = _folder.File("disk-" + fullFromTheStart);
            Directory.CreateDirectory(disk);
            using var child = ChildProcess.StartOnSmallFileSystem(Probe, ["--talk", Path.Combine(disk, PreferencesStore.DefaultFileName)], disk, 2);

            if (fullFromTheStart) Assert.Equal("full", child.Ask("fill"));
            // A full disk is no damage: the store is not set aside.
            Assert.Equal("open", child.Ask("open"));
            Assert.Equal("set", child.Ask("set early 20000"));
            if (!fullFromTheStart)
            {
                Assert.Equal("flushed", child.Ask("flush"));
                Assert.Equal("full", child.Ask("fill"));
            }
            Assert.Equal("set", child.Ask("set late 300000"));
            Assert.Equal("refused", child.Ask("flush"));
            Assert.Equal("refused", child.Ask("flush"));
            Assert.Equal("room", child.Ask("unfill"));
            Assert.Equal("flushed", child.Ask("flush"));
            Assert.True(child.End() == 0, child.Error);
        }
    }

    [FaultFact(SystemFault.ImmutableFile)]
    public void A_log_file_the_system_will_not_change_refuses_the_flush_and_the_flush_after_writes()
    {
        var path = _folder.File(PreferencesStore.DefaultFileName);
        // A shared-memory file left beside the store by another program, unwritable: the store does not use one.
        File.WriteAllBytes(path + "-shm", []);
        SystemFaults.SetImmutable(path + "-shm", true);
        using var child = ChildProcess.StartInteractive(Probe, ["--talk", path]);

        Assert.Equal("open", child.Ask("open"));
        Assert.Equal("set", child.Ask("set first 5000"));
        Assert.Equal("flushed", child.Ask("flush"));
        SystemFaults.SetImmutable(path + "-wal", true);
        Assert.Equal("set", child.Ask("set second 5000"));
        Assert.Equal("refused", child.Ask("flush"));
        SystemFaults.SetImmutable(path + "-wal", false);
        Assert.Equal("flushed", child.Ask("flush"));
        Assert.True(child.End() == 0, child.Error);

        using var reopened = new PreferencesStore(path);
        Assert.Equal(5000, reopened.GetString("second").Length);
    }
}

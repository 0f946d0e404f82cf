/*
 * Checks the files that the game keeps outside its asset store: the device id and the paths built
 * by CFilePath. Both use the data folder, which the fixture points at a temporary directory, so
 * the id file starts out missing.
 */
using Ironmerge.Engine.Storage;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Util;

namespace Ironmerge.Game.Tests.Core;

public sealed class DeviceTests : IDisposable
{
    private readonly CoreFixture _core = new();

    public void Dispose() => _core.Dispose();

    [Fact]
    public void The_device_id_is_made_once_per_installation_and_kept_in_the_data_folder()
    {
        var id = new DesktopDeviceInfo().DeviceUniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", id);
        // A second instance must read the stored id, not make another.
        Assert.Equal(id, new DesktopDeviceInfo().DeviceUniqueIdentifier);
        Assert.Equal(id, File.ReadAllText(DataFolder.PathOf(DesktopDeviceInfo.IdFileName)));

        // Text that is not a valid id is replaced by a new one, not returned as it stands.
        File.WriteAllText(DataFolder.PathOf(DesktopDeviceInfo.IdFileName), "edited by hand");
        var fresh = new DesktopDeviceInfo().DeviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", fresh);
        Assert.NotEqual(id, fresh);
    }

    [Fact]
    public void Files_outside_the_asset_store_live_in_the_data_folder_and_names_with_a_folder_are_refused()
    {
        Assert.Equal(Path.Combine(DataFolder.Ensure(), "user.usd"), CFilePath.GetApplicationPathForFile("user.usd"));
        // Both a climb out of the folder and a rooted path throw, as Path.Combine would let either
        // one lead outside.
        Assert.Throws<ArgumentException>(() => CFilePath.GetApplicationPathForFile("../user.usd"));
        Assert.Throws<ArgumentException>(() => CFilePath.GetApplicationPathForFile("/etc/passwd"));
    }
}

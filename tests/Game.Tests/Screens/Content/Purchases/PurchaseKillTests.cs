using Ironmerge.Engine.Storage;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Screens.Content.Purchases;
using Ironmerge.Game.Tests.Data;

namespace Ironmerge.Game.Tests.Screens.Content.Purchases;

/// <summary>
/// A process buying the starter package is killed between the store's answer and the grant's save, or between
/// that save and the delivery confirmation; the next start over the same file grants it exactly once in all.
/// </summary>
[Trait("Category", "Slow")] // kills a child process at each step of a purchase
[Collection(WholeProcess.Name)]
public sealed class PurchaseKillTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ironmerge-purchase-kill-" + Guid.NewGuid().ToString("N"));

    public PurchaseKillTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); }
        catch (IOException) { /* a killed child may still be letting go of the file */ }
    }

    [Theory]
    [InlineData("grant-save", 1)]
    [InlineData("confirm", 0)]
    public void The_next_start_grants_a_killed_purchase_once_in_all(string killedAt, int popupsAtStart)
    {
        var path = Path.Combine(_folder, PreferencesStore.DefaultFileName);
        ChildProcess.RunAndKill(ChildProcess.ProgramPath(typeof(PurchaseKillTests).Assembly, "PurchaseCrashProbe"),
            [path, ShippedData.Root, PurchaseFixture.Package, killedAt], TimeSpan.Zero);

        using var prefs = new PreferencesStore(path);
        using var f = new ContentFixture(prefs);
        var store = new KeptStore(prefs);
        PlatformLinks.Store = store;
        var def = Global.DataMgr.GetShopDef(PurchaseFixture.Package)!.Value;
        var cash = f.Core.GetPoint(EPOINT_TYPE.Cash);
        var paid = popupsAtStart == 1 ? 0UL : 300UL;
        Assert.Single(store.GetUnconfirmed());

        StorePurchases.GrantUnconfirmed();
        StorePurchases.GrantUnconfirmed();

        Assert.Equal(popupsAtStart, PurchaseFixture.Popups().Count);
        Assert.Equal(1, f.Records.UserSaveDataPurchase.GetLimitCount(def.RewardTableId));
        Assert.Equal(cash + 300 - paid, f.Core.GetPoint(EPOINT_TYPE.Cash));
        Assert.Empty(store.GetUnconfirmed());
        Assert.Empty(new PurchaseLedger(prefs).Pending);
    }
}

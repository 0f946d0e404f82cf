using Ironmerge.Engine.Storage;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Content.Purchases;
using Ironmerge.Game.Tests.Screens.Content.Purchases;

namespace Ironmerge.PurchaseCrashProbe;

/// <summary>
/// Killed on purpose by the purchase kill test. Usage: probe PATH ASSETS PRODUCT STOP. Loads the design data from
/// ASSETS and the player records from the store at PATH, buys PRODUCT from a store that keeps its transactions,
/// and at STOP ("grant-save": the flush of the grant's save, before it commits; "confirm": the delivery
/// confirmation, after that save) prints 1 and waits to be killed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 4 || args[3] is not ("grant-save" or "confirm"))
        {
            Console.Error.WriteLine("usage: probe PATH ASSETS PRODUCT grant-save|confirm");
            return 2;
        }
        using var services = Ironmerge.Game.GameStart.NewServices().MakeCurrent();
        var data = Global.DataMgr;
        data.AssetRequest = (kind, name, done) =>
        {
            var folder = kind switch
            {
                ERESOURCE_PATH.Data_Binary => "binary",
                ERESOURCE_PATH.Data_Language => "language",
                _ => "common",
            };
            var file = Path.Combine(args[1], "Data", folder, name);
            done(File.Exists(file) ? File.ReadAllBytes(file) : null);
        };
        data.LoadAsset(null);
        if (!data.m_bIsLoad)
        {
            Console.Error.WriteLine("design data: " + string.Join(", ", data.LoadErrors));
            return 3;
        }
        using var store = new PreferencesStore(args[0]);
        var prefs = new StopBeforeGrantSave(store, args[3] == "grant-save");
        var records = new UserDataManager(prefs, data);
        records.LoadData();
        Global.userDataMgr = records;
        PlatformLinks.Store = new KeptStore(prefs, args[3] == "confirm" ? Stop : null);
        StorePurchases.Buy(args[2]);
        Console.Error.WriteLine("the purchase ended without reaching " + args[3]);
        return 4;
    }

    private static void Stop()
    {
        Console.Out.WriteLine(1);
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
    }

    /// <summary>Stops at the flush that would commit the purchase's granted mark, before it commits anything.</summary>
    private sealed class StopBeforeGrantSave(IPreferences inner, bool armed) : IPreferences
    {
        private bool m_GrantPending;

        public bool HasKey(string key) => inner.HasKey(key);

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public void SetInt(string key, int value) => inner.SetInt(key, value);

        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

        public void SetString(string key, string value)
        {
            if (key == PurchaseLedger.GrantedKey) m_GrantPending = true;
            inner.SetString(key, value);
        }

        public void DeleteKey(string key) => inner.DeleteKey(key);

        public void DeleteAll() => inner.DeleteAll();

        public bool Flush()
        {
            if (armed && m_GrantPending) Stop();
            return inner.Flush();
        }
    }
}

using Ironmerge.Engine.Storage;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Save;

namespace Ironmerge.SaveCrashProbe;

/// <summary>
/// Killed on purpose by the save crash test. Usage: probe PATH. Loads the player records from the encrypted
/// store at PATH, then forever moves them to the next generation and saves them all, printing each
/// generation once its save has returned.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: probe PATH");
            return 2;
        }
        using var store = new PreferencesStore(args[0]);
        using var prefs = new EncryptedPreferences(store, SaveCrashScenario.Passphrase);
        var manager = new UserDataManager(prefs, new FakeTables());
        manager.LoadData();
        var generation = SaveCrashScenario.GenerationOf(manager);
        while (true)
        {
            generation++;
            SaveCrashScenario.Apply(manager, generation);
            if (!manager.SaveAll()) return 1;
            Console.Out.WriteLine(generation);
            Console.Out.Flush();
        }
    }
}

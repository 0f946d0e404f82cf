using Ironmerge.Server.Http;
using Ironmerge.Server.Storage;

namespace Ironmerge.Server.Seed;

/// <summary>
/// What a fresh server starts with when asked: a few players on every leaderboard kind and step, one coin gift
/// and one item gift for everyone, a warehouse with an ad-removal entry and a coin entry, and, from a folder,
/// arena players with their uploaded sections. Added once per data folder. The sections are made on the
/// game's side; here they are opaque files.
/// </summary>
public static class SeedImporter
{
    public const int RankingKinds = 4;
    public const int RankingSteps = 5;
    public const int PlayersPerBoard = 3;

    public const string CoinGift = """{"type":-1,"value1":0,"value2":0,"coin":"1000"}""";
    public const string ItemGift = """{"type":1001,"value1":101,"value2":5,"coin":""}""";
    public const string AdRemovalEntry = """{"type":1303,"value1":0,"value2":0,"coin":""}""";
    public const string CoinEntry = """{"type":-1,"value1":0,"value2":0,"coin":"5000"}""";

    /// <summary>
    /// Adds the seed unless this store has it already. <paramref name="sectionFolder"/>, when given, holds one
    /// folder a player, each with one file a section named after its save key.
    /// </summary>
    public static async Task SeedAsync(IGameStore store, string? sectionFolder)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (store.IsSeeded) return;
        for (var kind = 0; kind < RankingKinds; kind++)
        {
            for (var step = 0; step < RankingSteps; step++)
            {
                for (var i = 0; i < PlayersPerBoard; i++)
                {
                    // Players no account can sign in as: their store ids are none the server issued to anyone.
                    var player = new CharacterRef(AccountEndpoints.NewStoreId(), $"seed-{kind}-{step}-{i}");
                    await store.UpdateRankingAsync(player, (byte)kind, (byte)step, (PlayersPerBoard - i) * 1000L + step * 10)
                        .ConfigureAwait(false);
                }
            }
        }
        await store.AddGiftAsync(null, "Welcome to the server: coin for your journey", CoinGift).ConfigureAwait(false);
        await store.AddGiftAsync(null, "Welcome to the server: crafting materials", ItemGift).ConfigureAwait(false);
        await store.AddWarehouseAsync(null, AdRemovalEntry).ConfigureAwait(false);
        await store.AddWarehouseAsync(null, CoinEntry).ConfigureAwait(false);
        if (sectionFolder != null) await ImportArenaPlayersAsync(store, sectionFolder).ConfigureAwait(false);
        await store.MarkSeededAsync().ConfigureAwait(false);
    }

    private static async Task ImportArenaPlayersAsync(IGameStore store, string folder)
    {
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException($"No seed folder at {folder}");
        var players = Directory.GetDirectories(folder).Order(StringComparer.Ordinal).ToList();
        for (var i = 0; i < players.Count; i++)
        {
            var sections = Directory.GetFiles(players[i]).Order(StringComparer.Ordinal)
                .Select(f => new SaveSection(Path.GetFileName(f), File.ReadAllBytes(f))).ToList();
            if (sections.Count == 0) continue;
            var player = new CharacterRef(AccountEndpoints.NewStoreId(), "seed-arena-" + Path.GetFileName(players[i]));
            await store.SaveAsync(player, sections, int.MaxValue).ConfigureAwait(false);
            // Different scores, so the arena list has an order from the start.
            await store.EnterArenaAsync(player, (players.Count - i) * 15L).ConfigureAwait(false);
        }
    }
}

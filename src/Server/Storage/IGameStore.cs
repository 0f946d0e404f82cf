namespace Ironmerge.Server.Storage;

/// <summary>
/// Everything the server keeps. Each write is one transaction, durable before its task completes, so an
/// acknowledged request survives a killed server. Sections are opaque bytes; nothing here decodes a record.
/// A recipient (of gifts and the warehouse) is an account's store id, or ":" and the device id for a guest.
/// </summary>
public interface IGameStore : IDisposable
{
    Task<bool> CreateAccountAsync(string storeId, string name, string passwordHash);

    /// <summary>The store id and the password hash of the account called <paramref name="name"/>.</summary>
    (string StoreId, string PasswordHash)? FindAccount(string name);

    bool AccountExists(string storeId);

    /// <summary>Replaces the given sections of the character (creating it), keeping the others.</summary>
    Task<SaveOutcome> SaveAsync(CharacterRef character, IReadOnlyList<SaveSection> sections, int maxCharacterBytes);

    /// <summary>All sections of the character in the order they were first saved; empty when it holds none.</summary>
    IReadOnlyList<SaveSection> Load(CharacterRef character);

    /// <summary>The asked sections of the character, in the asked order, each null when it is not stored.</summary>
    IReadOnlyList<ReadOnlyMemory<byte>?> LoadSections(CharacterRef character, IReadOnlyList<string> keys);

    /// <summary>The account's character that was saved last, among those holding sections.</summary>
    CharacterRef? LatestOf(string storeId);

    /// <summary>Whether the character exists at all (saved, ranked or in the arena).</summary>
    bool Exists(CharacterRef character);

    /// <summary>Removes the character with everything keyed to it; false when there was none.</summary>
    Task<bool> DeleteAsync(CharacterRef character);

    CharacterRef? FindByPublicKey(string publicKey);

    /// <summary>Marks the account's character as waiting for a device transfer; false when it holds no save.</summary>
    Task<bool> OfferTransferAsync(CharacterRef character);

    CharacterRef? WaitingTransfer(string storeId);

    Task CancelTransferAsync(string storeId);

    /// <summary>Sets the character's score on a leaderboard kind (in one step) and answers its rank there.</summary>
    Task<int> UpdateRankingAsync(CharacterRef character, byte kind, byte step, long score);

    IReadOnlyList<Standing> RankingList(byte kind, byte step, int rows);

    /// <summary>The gifts the recipient has not taken yet.</summary>
    IReadOnlyList<Gift> Gifts(string recipient);

    Task<GiftOutcome> ReceiveGiftAsync(string recipient, int index);

    /// <summary>Hands out the recipient's warehouse entries and empties it.</summary>
    Task<IReadOnlyList<string>> TakeWarehouseAsync(string recipient);

    /// <summary>Adds a gift for one recipient, or for every player when <paramref name="recipient"/> is null.</summary>
    Task AddGiftAsync(string? recipient, string message, string entry);

    Task AddWarehouseAsync(string? recipient, string entry);

    /// <summary>The character's arena standing, entering it with <paramref name="initialScore"/> when it has none.</summary>
    Task<Standing> EnterArenaAsync(CharacterRef character, long initialScore = 0);

    Standing? ArenaStanding(CharacterRef character);

    IReadOnlyList<Standing> ArenaList(int rows);

    /// <summary>
    /// Offers the character up to <paramref name="count"/> opponents near its score whose team sections
    /// (<paramref name="teamKeys"/>) are stored, replacing its earlier offer.
    /// </summary>
    Task<IReadOnlyList<Standing>> MatchAsync(CharacterRef character, int count, IReadOnlyList<string> teamKeys);

    /// <summary>
    /// Confirms the opponent offered to a character of the account <paramref name="storeId"/> (for a guest, to one
    /// of <paramref name="guestDevices"/>); false when none was offered it.
    /// </summary>
    Task<bool> ConfirmMatchAsync(string storeId, IReadOnlyCollection<string> guestDevices, CharacterRef opponent);

    /// <summary>
    /// Adds the fight's score to the character's arena score once for its confirmed opponent, answering the new
    /// standing. With no confirmed opponent left, the same score again answers the standing stored by the last
    /// fight (a retry); anything else answers null.
    /// </summary>
    Task<Standing?> ScoreAsync(CharacterRef character, long fightScore);

    /// <summary>Whether the one-time seed has been added.</summary>
    bool IsSeeded { get; }

    Task MarkSeededAsync();
}

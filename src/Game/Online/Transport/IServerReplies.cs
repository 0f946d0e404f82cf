namespace Ironmerge.Game.Online.Transport;

/// <summary>
/// The server client's reply operations that the connection calls on the main thread, each with the request it
/// answers. A failed request (lost connection, error code, missing reply) comes with success false and no body.
/// </summary>
public interface IServerReplies
{
    void RecvSaveData(bool success, SentRequest request);

    void OnRecvLoadData(CBuffer Buff, SentRequest request);

    /// <summary>A load that never reached the server: the sign-in's load check hears that it failed.</summary>
    void RecvLoadDataFailed(SentRequest request);

    void RecvSwitchDeleteChar(bool success);

    void RecvSwitchingChar(bool success);

    void RecvFindSwitchingChar(bool success, string? key);

    void RecvDeleteSwitchingChar(bool success);

    void RecvUpdateCharRanking(bool success, CBuffer? Buff, SentRequest request);

    void RecvCharRankingList(bool success, CBuffer? Buff, SentRequest request);

    void RecvReadCharInfo(bool success, CBuffer? Buff, SentRequest request);

    void RecvGiftList(bool success, CBuffer? Buff, SentRequest request);

    void RecvRecvGift(int index, bool success);

    void RecvWareHouse(CBuffer Buff);

    void RecvArenaRanking(bool success, CBuffer? Buff);

    void RecvArenaRakingList(bool success, CBuffer? Buff);

    void RecvRefreshArenaRanking(bool success, CBuffer? Buff);

    void RecvFindArenaRanking(bool success, CBuffer? Buff);

    void RecvArenaMatching(bool success, CBuffer? Buff);

    void RecvFindArenaMatching(bool success, bool found, string? key);

    void RecvUpdateArenaScore(bool success, CBuffer? Buff);
}

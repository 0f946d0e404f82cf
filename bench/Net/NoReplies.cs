/*
 * Implements both callback interfaces of the game's online transport with empty bodies, so that
 * one object can be passed for both roles, as the upload bench does. Replies are dropped without
 * being read. A bench that must know an outcome derives from it and overrides one of the virtual
 * methods.
 */
using Ironmerge.Game.Online.Transport;

namespace Ironmerge.Bench.Net;

/// <summary>A server client and screens that take every reply and show nothing; a bench overrides what it counts.</summary>
internal class NoReplies : IServerReplies, IConnectionScreens
{
    /// <summary>
    /// The upload bench overrides this to store the result and then raise a count, which its pump
    /// loop waits on.
    /// </summary>
    public virtual void RecvSaveData(bool success, SentRequest request) { }
    public void OnRecvLoadData(CBuffer Buff, SentRequest request) { }
    public void RecvLoadDataFailed(SentRequest request) { }
    public void RecvSwitchDeleteChar(bool success) { }
    public void RecvSwitchingChar(bool success) { }
    public void RecvFindSwitchingChar(bool success, string? key) { }
    public void RecvDeleteSwitchingChar(bool success) { }
    public void RecvUpdateCharRanking(bool success, CBuffer? Buff, SentRequest request) { }
    public void RecvCharRankingList(bool success, CBuffer? Buff, SentRequest request) { }
    public void RecvReadCharInfo(bool success, CBuffer? Buff, SentRequest request) { }
    public void RecvGiftList(bool success, CBuffer? Buff, SentRequest request) { }
    public void RecvRecvGift(int index, bool success) { }
    public void RecvWareHouse(CBuffer Buff) { }
    public void RecvArenaRanking(bool success, CBuffer? Buff) { }
    public void RecvArenaRakingList(bool success, CBuffer? Buff) { }
    public void RecvRefreshArenaRanking(bool success, CBuffer? Buff) { }
    public void RecvFindArenaRanking(bool success, CBuffer? Buff) { }
    public void RecvArenaMatching(bool success, CBuffer? Buff) { }
    public void RecvFindArenaMatching(bool success, bool found, string? key) { }
    public void RecvUpdateArenaScore(bool success, CBuffer? Buff) { }
    public void StopWaiting() { }
    /// <summary>
    /// The upload bench takes a box as a failure, but its loop still waits for the save's reply.
    /// </summary>
    public virtual void ShowBox(int textId, string argument) { }
    public void CloseOptionProgress() { }
    public void RecvRankingFail() { }
}

using System.Globalization;
using System.Numerics;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Ui;

/// <summary>Shared readings of drop-table rows for the reward popups.</summary>
internal static class RewardText
{
    /// <summary>A row with neither coin nor coin weight grants its reward; any other row is the coin row.</summary>
    public static bool IsRewardRow(in SDropItemTable row) => row.Coin == 0 && row.CoinWeight == 0f;

    /// <summary>The row's coin grown with a level (0 for none); a zero coin stays 0.</summary>
    public static BigInteger Coin(in SDropItemTable row, ulong level) =>
        row.Coin == 0 ? BigInteger.Zero : CommonTable.CalcTable(level, row.Coin, row.CoinWeight);

    /// <summary>"+ " and the idle-number text of a coin.</summary>
    public static string PlusIdle(BigInteger coin) => "+ " + Idle(coin);

    public static string Idle(BigInteger coin) => GlobalUtill.ConvertIdleMU(coin.ToString(CultureInfo.InvariantCulture), 1);

    public static string Format(string format, object arg)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, arg);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    /// <summary>The count caption of a reward row.</summary>
    public static string RowCount(in SDropItemTable row, ulong multiple) =>
        Global.DataMgr.GetRewardValueText(row.RewardType, unchecked((ulong)row.RewardValue) * multiple, (int)row.RewardWeight, 0);
}

using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>
/// The offline earnings popup: the time away (at most 8 hours counted), the stages hunted and what they paid,
/// taken as they are or doubled for a video. The player data's flag makes sure one absence pays once.
/// </summary>
public class COfflineWindow : ScreenWindow
{
    public const int TextDoubledTitle = 2204;
    public const int TextAlreadyTaken = 2207;

    /// <summary>Where the first reward row sits in the frame, and the step down to the next.</summary>
    public const float RewardRowTop = 80f;

    public const float RewardRowStep = 70f;

    public UiLabel? m_OfflineTime;
    public UiLabel? m_StageValue;
    public UiLabel? m_CoinValue;
    public UiLabel? m_SkillValue;
    public UiLabel? m_DiamondGreenValue;

    public string m_CoinPoint = "0";
    public ulong m_SkillPoint;
    public ulong m_DiamondGreenPoint;

    public override EWINDOW_ID WindowId => EWINDOW_ID.OfflineWindow;

    private static CPlayGameWindow? Hud => Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow);

    /// <summary>Paid already, or nothing to pay into (the window gallery has no player).</summary>
    private static bool IsTaken => Global.LoadedUserDataMgr?.IsGetOfflineReward ?? true;

    public override void ReloadUI() { }

    /// <summary>Fills the popup with the time away and what it pays, held for the grant.</summary>
    public void SetData(TimeSpan ts, string Stage, string strCoin, ulong skillValue, ulong DiamondGreenValue)
    {
        NoteCall(nameof(SetData), (ts, Stage, strCoin, skillValue, DiamondGreenValue));
        m_CoinPoint = strCoin;
        m_SkillPoint = skillValue;
        m_DiamondGreenPoint = DiamondGreenValue;
        BoostWindow.SetText(m_StageValue, Stage);
        BoostWindow.SetText(m_OfflineTime, string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", (int)ts.TotalHours, ts.Minutes));
        BoostWindow.SetText(m_CoinValue, "+ " + GlobalUtill.ConvertIdleMU(strCoin, 1));
        BoostWindow.SetText(m_SkillValue, string.Format(CultureInfo.InvariantCulture, "x {0}", skillValue));
        BoostWindow.SetText(m_DiamondGreenValue, string.Format(CultureInfo.InvariantCulture, "x {0}", DiamondGreenValue));
        // A short absence may earn no points: such a row is left out and the rows below move up into its place.
        var row = 0;
        ShowRow(m_CoinValue, !Coin().IsZero, ref row);
        ShowRow(m_SkillValue, skillValue != 0, ref row);
        ShowRow(m_DiamondGreenValue, DiamondGreenValue != 0, ref row);
    }

    private static void ShowRow(UiLabel? value, bool shown, ref int row)
    {
        if (!value.IsLive() || value.Transform.Parent?.GameObject is not { } go) return;
        go.SetActive(shown);
        if (!shown) return;
        var at = go.Transform.LocalPosition;
        go.Transform.LocalPosition = new Vector3(at.X, RewardRowTop - row++ * RewardRowStep, at.Z);
    }

    /// <summary>The back key takes the plain earnings.</summary>
    public override bool AndroidBackBtn()
    {
        if (IsOpenPopup)
        {
            IsOpenPopup = false;
            DefReward();
            Close();
        }
        return true;
    }

    public void OnBtnReward()
    {
        DefReward();
        Close();
    }

    public void OnBtnAD()
    {
        if (IsTaken)
        {
            AlreadyTaken();
            return;
        }
        var pass = Global.LoadedUserDataMgr?.UserSaveData.IsADPass == true;
        RewardedAdGrant.Ask(new RewardedAdGrant.Request
        {
            Key = "comback",
            HasPass = pass,
            Grant = () =>
            {
                AdsReward();
                // A pass holder's popup goes at once, under the rewards box.
                if (pass) Close();
            },
            Parent = this,
            OnNoReward = result =>
            {
                if (result != EAD_RESULT_TYPE.Cancel) return;
                DefReward();
                Close();
            },
        });
    }

    /// <summary>The plain earnings, once.</summary>
    public void DefReward()
    {
        if (IsTaken)
        {
            AlreadyTaken();
            return;
        }
        var records = Global.LoadedUserDataMgr!;
        records.SaveGetOfflineReward(true);
        var data = records.UserSaveData;
        data.AddCoin(Coin());
        data.AddPoint(EPOINT_TYPE.SkillPoint, m_SkillPoint, false);
        data.AddPoint(EPOINT_TYPE.DiamondGreen, m_DiamondGreenPoint, false);
        Hud?.UpdateDataPointAll();
    }

    /// <summary>
    /// The doubled earnings. The flag is tested and set before anything is paid, so a video result that arrives
    /// after the plain earnings were taken pays nothing more.
    /// </summary>
    public void AdsReward()
    {
        if (IsTaken) return;
        var records = Global.LoadedUserDataMgr!;
        records.SaveGetOfflineReward(true);
        var c = Coin();
        var data = records.UserSaveData;
        data.AddCoin(c * 2);
        data.AddPoint(EPOINT_TYPE.SkillPoint, Double(m_SkillPoint), false);
        data.AddPoint(EPOINT_TYPE.DiamondGreen, Double(m_DiamondGreenPoint), false);
        Hud?.CheckAlramArtifact();
        Global.WindowMgr.CreateMsgBoxRewards(Text(TextDoubledTitle),
            GlobalUtill.ConvertIdleMU((c * 2).ToString(CultureInfo.InvariantCulture), 1),
            GlobalUtill.ConvertIdleMU(c.ToString(CultureInfo.InvariantCulture), 1),
            [Earned(EREWARD_TYPE.SkillPoint, m_SkillPoint), Earned(EREWARD_TYPE.DiamondGreen, m_DiamondGreenPoint)],
            [Double(m_SkillPoint), Double(m_DiamondGreenPoint)], null,
            [m_SkillPoint, m_DiamondGreenPoint], _ =>
            {
                Hud?.UpdateDataPointAll();
                Close();
            });
    }

    public void Close() => Global.WindowMgr.DestroyDynamicWindow(EWINDOW_ID.OfflineWindow);

    private BigInteger Coin() =>
        BigInteger.TryParse(m_CoinPoint, NumberStyles.None, CultureInfo.InvariantCulture, out var coin) ? coin : BigInteger.Zero;

    /// <summary>The type of a point paid, or None (a hidden slot in the rewards box) for a point not earned.</summary>
    private static EREWARD_TYPE Earned(EREWARD_TYPE type, ulong value) => value == 0 ? EREWARD_TYPE.None : type;

    private static ulong Double(ulong value) => value > ulong.MaxValue / 2 ? ulong.MaxValue : value * 2;

    private void AlreadyTaken() => Global.WindowMgr.CreateMsgBox(Text(TextAlreadyTaken), EMSG_BOX_STYLE.OK, this, null);

    private static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";
}

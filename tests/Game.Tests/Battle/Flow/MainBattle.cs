using System.Numerics;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Tests.Screens.Main;
using Ironmerge.Game.Tests.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Battle.Flow;

/// <summary>
/// The real start of a new game on the shipped content, through the title into the running main battle, with the
/// analytics recorded and the stage flow's draws scripted (the lowest value unless a test queues others).
/// </summary>
internal sealed class MainBattle : IDisposable
{
    /// <summary>Hit points or attack no monster of the first few hundred stages comes near.</summary>
    public static readonly BigInteger Strong = BigInteger.Pow(10, 60);

    private readonly Queue<int> _draws = new();

    public MainBattle(StartFixture.Store? store = null)
    {
        Start = new StartFixture(store, autostart: true);
        Platform = new FakePlatform();
        CEnterMonsterManager.Draw = (a, b) => _draws.Count > 0 ? _draws.Dequeue() : a;
        Start.StepPastLogo();
        Assert.True(Start.InPlay, "play did not start");
    }

    public StartFixture Start { get; }

    public FakePlatform Platform { get; }

    public CEnterMonsterManager Stage => Global.EnterMonsterMgr!;

    public CGameControlManager Mode => Global.GameControlMgr!;

    public CObjectManager Field => Global.ObjectMgr!;

    public UserDataManager Records => Global.LoadedUserDataMgr!;

    public CUserSaveData Save => Records.UserSaveData;

    public CPlayGameWindow Hud => Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)!;

    public List<CUnitBase> Heroes
    {
        get
        {
            var heroes = new List<CUnitBase>();
            foreach (var (_, hero) in Field.BattleHeros) heroes.Add(hero);
            return heroes;
        }
    }

    /// <summary>The next draws of the stage flow, in order.</summary>
    public void Draws(params int[] draws)
    {
        foreach (var d in draws) _draws.Enqueue(d);
    }

    public void Seconds(float seconds) => Start.Host.Step((int)Math.Ceiling(seconds * 60f));

    public bool Until(Func<bool> condition, float seconds) => Start.Host.StepUntil(condition, (int)(seconds * 60f));

    /// <summary>Puts heroes of that unit id on the first battle slots of the board record.</summary>
    public void Board(int heroes, int orderId = 1)
    {
        var board = Records.UserSaveDataBattleUnit.MergeAreaUnit;
        for (var i = 0; i < board.Count; i++)
        {
            board[i].OrderId = i < heroes ? orderId : 0;
            board[i].UnitMapPosIdx = i < heroes ? i : GlobalValue.INVALID_VALUE;
        }
    }

    /// <summary>Rebuilds the game from the records at that stage and kind, and waits out the start of the hunt.</summary>
    public void Rebuild(ulong stage, ESTAGE_TYPE kind = ESTAGE_TYPE.Normal)
    {
        Save.StageNumber = stage;
        Save.CurStageType = Save.NormalStageType = kind;
        Mode.ReloadAllData();
        Seconds(CGameControlManager.StartBattleDelay + 0.1f);
    }

    /// <summary>Every battle hero hits that hard and has that many hit points.</summary>
    public void Party(BigInteger att, BigInteger hp)
    {
        foreach (var hero in Heroes)
        {
            hero.Status.Att = hero.Status.DefAtt = att;
            hero.Status.HP = hero.Status.MaxHP = hero.Status.DefHP = hero.Status.DefMaxHP = hp;
        }
    }

    public void Dispose()
    {
        CEnterMonsterManager.Draw = null;
        Start.Dispose();
    }
}

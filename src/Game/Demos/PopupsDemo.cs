using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Art;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Demos;

/// <summary>
/// The reward popups in the window gallery, on the shipped drop tables and a gallery player whose level and
/// stage the buttons choose. Without loaded player records nothing is granted.
/// </summary>
internal static class PopupsDemo
{
    private static readonly GameLocal<GalleryRecords> s_Records = new(static () => new());

    public static void Prepare(World world)
    {
        PopupRecords.Current = s_Records.Value;
        Global.DataMgr.LoadAsset(() =>
        {
            if (Global.DataMgr.IsLoadFailed) Log.Error("Design data failed to load: " + string.Join(", ", Global.DataMgr.LoadErrors));
            else
            {
                GameArt.Apply(Global.DataMgr, world.Assets);
            }
        });
    }

    public static GalleryItem[] Items =>
    [
        (6151, () => Wolf(EWOLF_TYPE.Normal)),
        (6152, () => Wolf(EWOLF_TYPE.Gold)),
        (6153, () => LevelUp(2)),
        (6154, () => LevelUp(5)),
        (6155, () => Mgr.CreateMsgBoxRewards(Text(1004), GlobalValue.LevelUpDropItemTableBeginID + 5, 50, 2, null)),
        (6156, () => Mgr.CreateMsgBoxReward(Text(1100), EREWARD_TYPE.Cash, 50, 0, 0, null)),
        (6157, () => Arena(true, 120, 95)),
        (6158, () => Arena(false, 95, 120)),
        (6159, () => Mgr.CreateMsgBoxSummon(null, null)),
        (6160, () => Mgr.CreateReuseMsgBoxDecomposition("40", "4500000", 12_345, null)),
        (6161, () => Mgr.CreateReuseMsgBoxProductDesc(1, 0)),
        (6162, Notices),
        (6163, () => Mgr.CreateMsgBoxRewardArtifact([12, 4, 4, 101, 7, 15, 2, -1, -1, -1], [false, true, false, false, false, false, true, false, false, false], null)),
    ];

    /// <summary>Opens a popup of the gallery by its window id; false for ids it does not know.</summary>
    public static bool Open(EWINDOW_ID id)
    {
        switch (id)
        {
            case EWINDOW_ID.MsgBoxGiftWolf: Wolf(EWOLF_TYPE.Gold); return true;
            case EWINDOW_ID.MsgBoxLevelup: LevelUp(2); return true;
            case EWINDOW_ID.MsgBoxRewards: Items[4].Open(); return true;
            case EWINDOW_ID.MsgBoxReward: Items[5].Open(); return true;
            case EWINDOW_ID.ReuseMsgBoxArenaResult: Arena(true, 120, 95); return true;
            case EWINDOW_ID.MsgBoxSummon: Mgr.CreateMsgBoxSummon(null, null); return true;
            case EWINDOW_ID.ReuseMsgBoxDecomposition: Items[9].Open(); return true;
            case EWINDOW_ID.ReuseMsgBoxProductDesc: Items[10].Open(); return true;
            case EWINDOW_ID.NoticeWindow: Notices(); return true;
            case EWINDOW_ID.MsgBoxRewardArtifact: Items[12].Open(); return true;
            // The unlock popup shows what the stage flow names; a global skill's OK only closes, leaving no HUD pointer.
            case EWINDOW_ID.ContentsWindow: CEnterMonsterManager.OpenContentsWindow(ECONTENTS_ID.GSkill_1); return true;
            default: return false;
        }
    }

    private static CWindowManager Mgr => Global.WindowMgr;

    private static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";

    private static void Wolf(EWOLF_TYPE type)
    {
        s_Records.Value.StageNumber = 300;
        Mgr.CreateMsgBoxGiftWolf(type, type == EWOLF_TYPE.Gold ? GlobalValue.WolfGoldRewardID : GlobalValue.WolfRewardID, null);
    }

    /// <summary>An arena result paying the gold wolf's table, with the rank moving from old to now.</summary>
    private static void Arena(bool win, int old, int now)
    {
        s_Records.Value.mLevel = 30;
        s_Records.Value.CurOldRank = old;
        s_Records.Value.ArenaRank = now;
        Mgr.CreateReuseMsgBoxArenaResult(win, GlobalValue.WolfGoldRewardID, 15, null);
    }

    /// <summary>
    /// The notice window on the gallery's sample list: two painted banners, a third whose download fails (its slot
    /// keeps the layout's picture) and a fourth record with no slot. The list is read when the window is first
    /// hidden, so it is loaded hidden and then shown.
    /// </summary>
    private static void Notices()
    {
        NoticeLinks.NoticeText = static () => SampleNotices.List;
        NoticeLinks.Pictures = new SampleNotices();
        Mgr.GetDynamicWindow<CNoticeWindow>(EWINDOW_ID.NoticeWindow, false);
        Mgr.ShowWindow(EWINDOW_ID.NoticeWindow, true);
    }

    private static void LevelUp(int level)
    {
        s_Records.Value.mLevel = level;
        var box = Mgr.CreateMsgBoxLevelUp(GlobalValue.LevelUpDropItemTableBeginID + level, null);
        if (box != null) box.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>The game's records with the gallery's own level and stage.</summary>
    private sealed class GalleryRecords : IPopupRecords
    {
        private readonly PopupRecords m_Game = new();

        public ulong StageNumber { get; set; } = 1;

        public int mLevel { get; set; } = 1;

        public bool IsADPass => false;

        public int ArenaWin => 7;

        public int ArenaLose => 3;

        public int ArenaRank { get; set; } = 95;

        public int CurOldRank { get; set; } = 120;

        public float CoinRate => 0.2f;

        public IReadOnlyList<SDropItemTable>? GetDropItemTable(int Id) => m_Game.GetDropItemTable(Id);

        public string GetInterFaceText(int Id) => m_Game.GetInterFaceText(Id);

        public bool AddRewardValue(EREWARD_TYPE type, ulong Value, int Value2) => m_Game.AddRewardValue(type, Value, Value2);

        public void AddCoin(System.Numerics.BigInteger coin) => m_Game.AddCoin(coin);

        public bool AddLevelupDropTableValue(int DropTableID, ulong Mul) => m_Game.AddLevelupDropTableValue(DropTableID, Mul);

        public void CheckQuest(EQUEST_TYPE type, int Count) => m_Game.CheckQuest(type, Count);

        public void StartTutorialStepBuffTraining() => m_Game.StartTutorialStepBuffTraining();

        public void StartTutorialStepBuffGameSpeed() => m_Game.StartTutorialStepBuffGameSpeed();

        public void StartTutorialStepBuffGold() => m_Game.StartTutorialStepBuffGold();

        public void UpdateDataPointAll() => m_Game.UpdateDataPointAll();

        public void PlaySFX(int FileId, float Speed) => m_Game.PlaySFX(FileId, Speed);

        public int SummonHighValue => m_Game.SummonHighValue;

        /// <summary>The gallery's player has enough stones for one high summon.</summary>
        public ulong BlessedStones { get; set; } = 100;

        public int GetSummonTableId(int kind) => m_Game.GetSummonTableId(kind);

        public SLegendHeroDef? GetLegendHeroDef(int Id) => m_Game.GetLegendHeroDef(Id);

        public SUnitDEF? GetUnitDef(int Id) => m_Game.GetUnitDef(Id);

        public bool SubBlessedStones(ulong Value)
        {
            if (BlessedStones < Value) return false;
            BlessedStones -= Value;
            return true;
        }

        public bool IsCollections(int LegendHeroId) => m_Game.IsCollections(LegendHeroId);

        public void AddLegendHero(int LegendHeroId) => m_Game.AddLegendHero(LegendHeroId);

        public void UpdateDataBlessStone() => m_Game.UpdateDataBlessStone();

        public void ReloadLegendHeroSelect() => m_Game.ReloadLegendHeroSelect();
    }
}

/// <summary>The gallery's notice list and its banners, painted here instead of downloaded.</summary>
internal sealed class SampleNotices : Platform.IWebPictures
{
    public const string List = """
        {"items": [
          {"imageURL": "https://notices.example/sale.png", "linkURL": "https://example.com/"},
          {"imageURL": "https://notices.example/event.png", "linkURL": ""},
          {"imageURL": "https://notices.example/missing.png", "linkURL": "file:///etc/hosts"},
          {"imageURL": "https://notices.example/extra.png", "linkURL": ""}
        ]}
        """;

    public Task<byte[]?> Get(Uri url, IReadOnlyList<KeyValuePair<string, string>> headers, TimeSpan timeout) =>
        Task.FromResult(url.AbsolutePath switch
        {
            "/sale.png" => Banner(Engine.Rendering.Art.ArtStyle.Default.Red, 5),
            "/event.png" => Banner(Engine.Rendering.Art.ArtStyle.Default.Blue, 3),
            _ => null,
        });

    /// <summary>A banner of a colour with a row of stars.</summary>
    private static byte[] Banner(Engine.Rendering.Color colour, int stars)
    {
        var s = Engine.Rendering.Art.ArtStyle.Default;
        var image = new Engine.Rendering.PixelImage(600, 240);
        var p = new Engine.Rendering.Art.Painter(image, s);
        var card = Engine.Rendering.Art.Sdf.RoundedRect(new Engine.Rendering.Rect(4, 4, 592, 232), 18);
        p.Fill(card, s.Lighter(colour, 0.3f), s.Darker(colour, 0.35f));
        p.Stroke(card, 5, s.Gold);
        for (var i = 0; i < stars; i++)
            p.Solid(Engine.Rendering.Art.Sdf.Star(new System.Numerics.Vector2(300 + (i - (stars - 1) / 2f) * 90, 120), 38, 16), s.Gold, 3);
        p.Gloss(card, 0.25f);
        return Engine.Rendering.PngEncoder.Encode(image);
    }
}

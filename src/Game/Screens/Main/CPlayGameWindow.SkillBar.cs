using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Time;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

// The global-skill bar and the legend-hero slots of the HUD: four skill buttons that cast through the global-skill
// manager and show their cool-downs, and seven slots of the legend heroes placed in battle.
public partial class CPlayGameWindow : IGlobalSkillBar, IHudLegendSlots, IFighterHud
{
    public const int TextNoFighter = 11;
    public const int TextSkillLocked = 115;
    public const int CastScreenEffect = 13;

    // Both rows sit in the band between the HUD's two button columns, above the merge board.
    private const int SkillSize = 64;
    private const int SlotSize = 50;
    private static readonly Color s_Grey = new(0.45f, 0.45f, 0.45f);

    public CGlobalSkillIcon[] m_GlobalSkills = new CGlobalSkillIcon[GlobalValue.MaxGlobalSkillCount];
    public GameObject[] m_GlobalSkillLocks = new GameObject[GlobalValue.MaxGlobalSkillCount];
    public CGlobalPlayTimer[] m_GlobalPlayTimers = new CGlobalPlayTimer[2];
    public UiSprite[] m_LegendHeroIcons = new UiSprite[GlobalValue.MaxLegendHeroSlot];
    public GameObject[] m_LegendHeroLocks = new GameObject[GlobalValue.MaxLegendHeroSlot];
    public UiSprite[] m_BtnLegendHeroSlots = new UiSprite[GlobalValue.MaxLegendHeroSlot];
    public UiLabel[] m_LegendHeroLevels = new UiLabel[GlobalValue.MaxLegendHeroSlot];
    public UiLabel[] m_LegendHeroEnhances = new UiLabel[GlobalValue.MaxLegendHeroSlot];

    private static readonly Action<CEffect?> s_PlayCastEffect = static e => e?.Play();

    partial void BuildSkillBar(GameObject area)
    {
        for (var i = 0; i < GlobalValue.MaxGlobalSkillCount; i++) BuildSkillButton(area, i);
        for (var i = 0; i < GlobalValue.MaxLegendHeroSlot; i++) BuildLegendSlot(area, i);
    }

    private void BuildSkillButton(GameObject area, int i)
    {
        var at = new Vector3((i - 1.5f) * 76f, 75f, 0f);
        var icon = WindowLayouts.Sprite(area, ArtLibrary.Ui01, SkillBarArt.Frame, SkillSize, SkillSize, at, 2);
        icon.Name = "Btn GlobalSkill" + (i + 1).ToString(CultureInfo.InvariantCulture);
        icon.GameObject.AddComponent<UiCollider>();
        var index = i;
        icon.GameObject.AddComponent<UiButton>().AddClick(() => OnBtnGlobalSkill(index));
        var display = icon.GameObject.AddComponent<CGlobalSkillIcon>();
        display.m_SkillIcon = icon;
        display.m_CoolTimeSprite = Fill(icon.GameObject, SkillBarArt.Cool, 4);
        var label = Outlined(WindowLayouts.Label(icon.GameObject, "", 17, Vector3.Zero, Color.White));
        label.Depth = 7;
        label.Enabled = false;
        display.m_LabelTimer = label;
        var cover = WindowLayouts.Sprite(icon.GameObject, ArtLibrary.Ui01, HudArt.Lock, SkillSize, SkillSize, Vector3.Zero, 8);
        cover.Name = "Lock";
        m_GlobalSkillLocks[i] = cover.GameObject;
        m_GlobalSkills[i] = display;
        if (i < 2) return;
        var timer = icon.GameObject.AddComponent<CGlobalPlayTimer>();
        timer.m_GlobalSkillIcon = display;
        // The running time takes the button's own label, in orange.
        timer.m_LabelTimer = label;
        timer.m_PlayTimeSpr = Fill(icon.GameObject, SkillBarArt.Play, 5);
        m_GlobalPlayTimers[i - 2] = timer;
    }

    private static UiSprite Fill(GameObject parent, string sprite, int depth)
    {
        var fill = WindowLayouts.Sprite(parent, ArtLibrary.Ui01, sprite, SkillSize, SkillSize, Vector3.Zero, depth);
        fill.Type = UiSpriteType.Filled;
        fill.FillDirection = UiFillDirection.Radial360;
        fill.FillAmount = 0f;
        fill.Enabled = false;
        return fill;
    }

    private void BuildLegendSlot(GameObject area, int i)
    {
        var at = new Vector3((i - 3f) * 56f, 140f, 0f);
        var frame = WindowLayouts.Sprite(area, ArtLibrary.Ui01, SkillBarArt.EliteOff, SlotSize, SlotSize, at, 2);
        frame.Name = "Btn LegendHeroSlot" + i.ToString(CultureInfo.InvariantCulture);
        frame.GameObject.AddComponent<UiCollider>();
        var index = i;
        frame.GameObject.AddComponent<UiButton>().AddClick(() => CheckLegendHeroSlot(index));
        m_BtnLegendHeroSlots[i] = frame;
        var icon = WindowLayouts.Sprite(frame.GameObject, ArtLibrary.UiUnit01, HudArt.Portraits[0], SlotSize - 10, SlotSize - 10, Vector3.Zero, 3);
        icon.Name = "Icon";
        icon.Enabled = false;
        m_LegendHeroIcons[i] = icon;
        var level = Outlined(WindowLayouts.Label(frame.GameObject, "", 13, new Vector3(0, -18, 0), Color.White));
        level.Depth = 6;
        level.Enabled = false;
        m_LegendHeroLevels[i] = level;
        var enhance = Outlined(WindowLayouts.Label(frame.GameObject, "", 13, new Vector3(15, 18, 0), s_Enhance));
        enhance.Depth = 6;
        enhance.Enabled = false;
        m_LegendHeroEnhances[i] = enhance;
        var cover = WindowLayouts.Sprite(frame.GameObject, ArtLibrary.Ui01, HudArt.Lock, SlotSize, SlotSize, Vector3.Zero, 8);
        cover.Name = "Lock";
        m_LegendHeroLocks[i] = cover.GameObject;
        // Every player owns the first slot; nothing ever locks it.
        if (i == 0) cover.GameObject.SetActive(false);
    }

    private static readonly Color s_Enhance = new(1f, 0.85f, 0.3f);

    // ---- global skills ----

    public CGlobalSkillIcon? GetGlobalSkillIcon(int idx) => (uint)idx < (uint)m_GlobalSkills.Length ? m_GlobalSkills[idx] : null;

    public CGlobalPlayTimer? GetGlobalPlayTimer(int idx) => (uint)idx < (uint)m_GlobalPlayTimers.Length ? m_GlobalPlayTimers[idx] : null;

    private static CUserSaveDataGlobalSkill? SavedSkills => Records?.UserSaveDataGlobalSkill;

    /// <summary>
    /// Locks by the furthest stage, icons, saved entries and the cool-downs left at the last save less the time away.
    /// The locks read the stage the tap reads, so a recall or a lost boss shows after a restart what it showed before.
    /// </summary>
    public void InitGlobalSkill()
    {
        if (Records is not { } records) return;
        records.SaveGlobalSkillCoolTime ??= _ => SaveGlobalSkillCoolTime();
        var away = (float)(RecordClock.Now - records.UserSaveData.GetSaveDateTime()).TotalSeconds;
        var stage = records.GetLastStageNumber;
        for (var i = 0; i < m_GlobalSkills.Length && i < Global.DataMgr.MaxGlobalLearn; i++)
        {
            if (Global.DataMgr.GetGlobalSkillLearn(GlobalSkillSlots.SaveKey(i)) is not { } learn) continue;
            if (stage < (ulong)Math.Max(0, learn.LearnStage))
            {
                ShowLock(i, true);
                continue;
            }
            ShowLock(i, false);
            var entry = Entry(records.UserSaveDataGlobalSkill, i);
            if (Global.DataMgr.GetSkillDef(learn.GlobalSkillId) is not { } def) continue;
            var icon = m_GlobalSkills[i];
            icon.SetSkillIcon(def.IconId);
            if (entry.RemainTime == 0f || entry.RemainTime <= away) icon.ResetCoolTime();
            else icon.SetCoolTime(GlobalSkillSlots.CoolTime(def), entry.RemainTime - away, true, true);
        }
    }

    /// <summary>Unlocks button idx once the furthest stage has reached its learn stage.</summary>
    public void UpdateUIAddGlobalSkill(int idx)
    {
        if (!Unlock(idx)) return;
        m_GlobalSkills[idx].ResetCoolTime();
    }

    /// <summary>
    /// The locks follow the furthest stage as the stage changes: a lost boss steps back below a learn stage, and the
    /// next win reaches it again. A cool-down running under a lock runs on.
    /// </summary>
    public void UpdateUIGlobalSkillLocks()
    {
        var last = Records?.GetLastStageNumber ?? 0;
        for (var i = 0; i < m_GlobalSkills.Length && i < Global.DataMgr.MaxGlobalLearn; i++)
        {
            if (Global.DataMgr.GetGlobalSkillLearn(GlobalSkillSlots.SaveKey(i)) is not { } learn) continue;
            var open = last >= (ulong)Math.Max(0, learn.LearnStage);
            if (open != m_GlobalSkillLocks[i].ActiveSelf) continue;
            if (open) Unlock(i);
            else ShowLock(i, true);
        }
    }

    private bool Unlock(int idx)
    {
        if ((uint)idx >= (uint)m_GlobalSkills.Length || SavedSkills is not { } saved) return false;
        if (Global.DataMgr.GetGlobalSkillLearn(GlobalSkillSlots.SaveKey(idx)) is not { } learn) return false;
        if ((Records?.GetLastStageNumber ?? 0) < (ulong)Math.Max(0, learn.LearnStage)) return false;
        ShowLock(idx, false);
        Entry(saved, idx);
        if (Global.DataMgr.GetSkillDef(learn.GlobalSkillId) is { } def) m_GlobalSkills[idx].SetSkillIcon(def.IconId);
        return true;
    }

    /// <summary>The saved entry of slot idx, made empty first when missing.</summary>
    private static GlobalSkillSaveData Entry(CUserSaveDataGlobalSkill saved, int idx)
    {
        var key = GlobalSkillSlots.SaveKey(idx);
        if (saved.GetData(key) is not { } entry)
        {
            saved.Add(key);
            entry = saved.GetData(key)!;
        }
        return entry;
    }

    private void ShowLock(int idx, bool locked)
    {
        var cover = m_GlobalSkillLocks[idx];
        if (cover.ActiveSelf != locked) cover.SetActive(locked);
        var icon = m_GlobalSkills[idx].m_SkillIcon;
        var tint = locked ? s_Grey : Color.White;
        if (icon != null && icon.Color != tint) icon.Color = tint;
    }

    /// <summary>Every shown button's cool-down left goes into its slot's saved entry.</summary>
    public void SaveGlobalSkillCoolTime()
    {
        if (SavedSkills is not { } saved) return;
        for (var i = 0; i < m_GlobalSkills.Length; i++)
        {
            var icon = m_GlobalSkills[i];
            if (icon.IsLive() && icon.GameObject.ActiveInHierarchy) saved.SetRemainTime(GlobalSkillSlots.SaveKey(i), icon.GetRemainTime());
        }
    }

    /// <summary>The furthest stage has reached the slot's learn stage; otherwise an OK box names the skill and its stage.</summary>
    public bool IsOpenGlobalSkill(int idx)
    {
        if (Global.DataMgr.GetGlobalSkillLearn(GlobalSkillSlots.SaveKey(idx)) is not { } learn) return false;
        if ((Records?.GetLastStageNumber ?? 0) >= (ulong)Math.Max(0, learn.LearnStage)) return true;
        var name = Global.DataMgr.GetSkillDef(learn.GlobalSkillId) is { } def ? Text(def.NameId) : "";
        OkBox(Format(Text(TextSkillLocked), name, learn.LearnStage), null);
        return false;
    }

    public void OnBtnGlobalSkill0() => OnBtnGlobalSkill(0);

    public void OnBtnGlobalSkill1() => OnBtnGlobalSkill(1);

    public void OnBtnGlobalSkill2() => OnBtnGlobalSkill(2);

    public void OnBtnGlobalSkill3() => OnBtnGlobalSkill(3);

    private void OnBtnGlobalSkill(int index)
    {
        if (!IsOpenGlobalSkill(index)) return;
        // While a jump, a recall or a side mode loads, the monster on the field waits for the heroes to arrive: a
        // cast that killed it would move the stage on under the load, whose arrival then wakes the next monster.
        if (Flow.IsLoading) return;
        if ((Global.ObjectMgr?.BattleHeroCount ?? 0) == 0)
        {
            OkBox(Text(TextNoFighter), null);
            return;
        }
        var cast = Global.GlobalSkillMgr?.ExecuteSkill(index) ?? false;
        if (index == 3 && cast && !Flow.IsPowerSavingMode) Global.EffectMgr.CreateEffect(CastScreenEffect, s_PlayCastEffect);
    }

    // ---- legend-hero slots ----

    private static CUserSaveDataLegendHero? Legends => Records?.UserSaveDataLegendHero;

    /// <summary>Every bought slot from the record, the locks of the others; slot 0 is always bought.</summary>
    public void UpdateUILegendHeroSlot()
    {
        if (Legends is not { } legends) return;
        for (var slot = 0; slot < GlobalValue.MaxLegendHeroSlot; slot++)
        {
            if (slot < legends.MaxBattleArea)
            {
                var dbId = legends.GetBattleArea(slot);
                if (dbId != GlobalValue.INVALID_VALUE) AddLegendHeroSlot(dbId, slot, false);
                if (slot > 0) SetShown(m_LegendHeroLocks[slot], false);
            }
            else
            {
                SetShown(m_LegendHeroLocks[slot], true);
            }
        }
    }

    /// <summary>Hero dbId in slot slotIdx, grey while it waits for the next stage.</summary>
    public void AddLegendHeroSlot(int dbId, int slotIdx, bool isReady)
    {
        if ((uint)slotIdx >= (uint)m_LegendHeroIcons.Length || Legends is not { } legends) return;
        if (Global.DataMgr.GetLegendHeroDef(legends.GetLegendHeroID(dbId)) is not { } legend) return;
        if (Global.DataMgr.GetUnitDef(legend.UnitDefId) is not { } unit) return;
        var icon = m_LegendHeroIcons[slotIdx];
        icon.Enabled = true;
        Tint(icon, isReady ? s_Grey : Color.White);
        UpdateEliteSlot(slotIdx, unit.Grade, true);
        Global.DataMgr.SetAtlasSprite(unit.IconId, icon, false);
    }

    public void ReleaseLegendHeroSlot(int idx)
    {
        if ((uint)idx >= (uint)m_LegendHeroIcons.Length) return;
        m_LegendHeroIcons[idx].Enabled = false;
        m_BtnLegendHeroSlots[idx].SpriteName = SkillBarArt.EliteOff;
    }

    public void UpdateLegendHeroSlot(int slotIdx)
    {
        if ((uint)slotIdx < (uint)m_LegendHeroIcons.Length) Tint(m_LegendHeroIcons[slotIdx], Color.White);
    }

    public void UpdateUILegendHeroState(int dbId, bool IsDie)
    {
        var slot = Legends?.FindSlotIdx(dbId) ?? GlobalValue.INVALID_VALUE;
        if ((uint)slot >= (uint)m_LegendHeroIcons.Length) return;
        Tint(m_LegendHeroIcons[slot], IsDie ? s_Grey : Color.White);
    }

    public void UpdateUILegendHeroSateRevival()
    {
        if (Legends is not { } legends) return;
        for (var slot = 0; slot < legends.MaxBattleArea && slot < m_LegendHeroIcons.Length; slot++)
            if (legends.GetBattleArea(slot) != GlobalValue.INVALID_VALUE) Tint(m_LegendHeroIcons[slot], Color.White);
    }

    /// <summary>The slot's frame: the grade's for grades 3 to 6, else the elite frame lit when it holds a hero.</summary>
    public void UpdateEliteSlot(int slotIdx, int Grade, bool Active)
    {
        if ((uint)slotIdx >= (uint)m_BtnLegendHeroSlots.Length) return;
        m_BtnLegendHeroSlots[slotIdx].SpriteName = Grade is >= 3 and <= 6
            ? "slot_grade" + Grade.ToString(CultureInfo.InvariantCulture)
            : Active ? SkillBarArt.EliteOn : SkillBarArt.EliteOff;
    }

    public void UpdateUIArenaPlayerLegendHeroSlots()
    {
        var legends = Legends;
        for (var slot = 0; slot < GlobalValue.MaxLegendHeroSlot; slot++)
        {
            var dbId = legends != null && slot < legends.MaxBattleArea ? legends.GetBattleArea(slot) : GlobalValue.INVALID_VALUE;
            if (dbId == GlobalValue.INVALID_VALUE || legends == null)
            {
                m_LegendHeroLevels[slot].Enabled = false;
                m_LegendHeroEnhances[slot].Enabled = false;
                continue;
            }
            m_LegendHeroLevels[slot].Enabled = true;
            m_LegendHeroLevels[slot].Text = "Lv" + legends.GetHeroLevel(dbId).ToString(CultureInfo.InvariantCulture);
            var enhance = legends.GetHeroEnhancement(dbId);
            m_LegendHeroEnhances[slot].Enabled = enhance != 0;
            m_LegendHeroEnhances[slot].Text = "+" + enhance.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void UpdateUIDisableArenaPlayerLegendHeroSlots()
    {
        for (var slot = 0; slot < GlobalValue.MaxLegendHeroSlot; slot++)
        {
            m_LegendHeroLevels[slot].Enabled = false;
            m_LegendHeroEnhances[slot].Enabled = false;
        }
    }

    public void OnBtnLegendHeroSlot0() => CheckLegendHeroSlot(0);

    public void OnBtnLegendHeroSlot1() => CheckLegendHeroSlot(1);

    public void OnBtnLegendHeroSlot2() => CheckLegendHeroSlot(2);

    public void OnBtnLegendHeroSlot3() => CheckLegendHeroSlot(3);

    public void OnBtnLegendHeroSlot4() => CheckLegendHeroSlot(4);

    public void OnBtnLegendHeroSlot5() => CheckLegendHeroSlot(5);

    public void OnBtnLegendHeroSlot6() => CheckLegendHeroSlot(6);

    /// <summary>
    /// A bought slot opens the legend-hero selection, or with it open takes the slot's hero out of battle; a slot not
    /// bought opens the battle shop where slots are sold, unless the selection is open.
    /// </summary>
    public void CheckLegendHeroSlot(int slotIdx)
    {
        if (Legends is not { } legends) return;
        var windows = Global.WindowMgr;
        var selecting = windows.IsActiveWindow(EWINDOW_ID.LegendHeroSelectWindow);
        if (slotIdx < legends.MaxBattleArea)
        {
            if (!selecting)
            {
                windows.ShowWindow(EWINDOW_ID.LegendHeroSelectWindow, true);
                return;
            }
            var dbId = legends.GetBattleAreaDBId(slotIdx);
            if (dbId == GlobalValue.INVALID_VALUE) return;
            Global.ObjectMgr?.RemoveLegendHero(dbId, slotIdx);
            ReleaseLegendHeroSlot(slotIdx);
            windows.GetActiveWindow<CLegendHeroSelectWindow>(EWINDOW_ID.LegendHeroSelectWindow)?.UpdateAllCellData();
            return;
        }
        if (selecting) return;
        // The cash tab, scrolled to its row 1, which sells the legend-hero slots.
        if (windows.GetDynamicWindow<CBattleShopWindow>(EWINDOW_ID.BattleShopWindow) is not { } shop) return;
        shop.OnTab2();
        shop.m_Grids[1]?.SetPostion(1);
    }

    /// <summary>Before a reload: every legend-hero icon off and every slot button back to its empty look.</summary>
    private void ReloadSkillBar()
    {
        for (var slot = 0; slot < GlobalValue.MaxLegendHeroSlot; slot++) ReleaseLegendHeroSlot(slot);
    }

    private static void Tint(UiSprite sprite, Color color)
    {
        if (sprite.Color != color) sprite.Color = color;
    }
}

/// <summary>The skill bar's own pictures: the button frame, the two fills and the empty and lit elite frames.</summary>
internal static class SkillBarArt
{
    public const string Frame = "gskill_frame";
    public const string Cool = "gskill_cool";
    public const string Play = "gskill_play";
    public const string EliteOn = "slot_elite_on";
    public const string EliteOff = "slot_elite_off";

    public static void Define()
    {
        var s = ArtStyle.Default;
        ArtLibrary.Define(ArtLibrary.Ui01, Frame, 84, 84, p =>
        {
            p.Solid(Sdf.RoundedRect(new Rect(3, 3, 78, 78), 16), s.Darker(s.Panel, 0.3f));
            p.Stroke(Sdf.RoundedRect(new Rect(5, 5, 74, 74), 14), 3, s.Gold);
        });
        ArtLibrary.Define(ArtLibrary.Ui01, Cool, 84, 84, p => p.Fill(Sdf.RoundedRect(new Rect(3, 3, 78, 78), 16), s.Ink.WithAlpha(0.68f)));
        ArtLibrary.Define(ArtLibrary.Ui01, Play, 84, 84, p => p.Fill(Sdf.Ring(p.Center, 36, 5), new Color(1f, 0.74f, 0.32f, 0.95f)));
        ArtLibrary.Define(ArtLibrary.Ui01, EliteOff, 100, 100, p =>
        {
            p.Solid(Sdf.RoundedRect(new Rect(3, 3, 94, 94), 18), s.Darker(s.Panel, 0.35f));
            p.Stroke(Sdf.RoundedRect(new Rect(8, 8, 84, 84), 14), 3, s.Steel.WithAlpha(0.7f));
        }, SpriteBorder.All(30));
        ArtLibrary.Define(ArtLibrary.Ui01, EliteOn, 100, 100, p =>
        {
            var outer = Sdf.RoundedRect(new Rect(3, 3, 94, 94), 18);
            p.Solid(outer, s.Steel);
            p.Fill(Sdf.RoundedRect(new Rect(13, 13, 74, 74), 10), s.Darker(s.Steel, 0.55f), s.Darker(s.Steel, 0.75f));
            p.Gloss(outer, 0.25f);
        }, SpriteBorder.All(30));
    }
}

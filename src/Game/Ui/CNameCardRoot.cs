using System.Numerics;
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Ui;

/// <summary>
/// The parent of every unit's name card: it holds the look of the damage texts (curves by font index, colours and
/// effects by gradient index, sizes by size index) and one pool of at most <see cref="MaxEntries"/> labels that
/// are parked, never destroyed, between texts. The first root registers with the window manager.
/// </summary>
public class CNameCardRoot : Behaviour
{
    public const int MaxEntries = 100;

    public AnimationCurve[] m_DamageX = [];
    public AnimationCurve[] m_DamageY = [];
    public AnimationCurve[] m_DamageA = [];
    public AnimationCurve[] m_DamageS = [];
    public Color[] m_GradientTop = [];
    public Color[] m_GradientBottom = [];
    public UiLabelEffect[] m_Effect = [];
    public Color[] m_EffectColor = [];
    public Vector2[] m_EffectDistance = [];
    public Vector2[] m_Spacing = [];
    public FontHandle? bitmapFont;
    public int[] fontSize = [];
    public UiFontStyle fontStyle;
    public bool applyGradient;
    public GameObject? m_UnusedEntry;
    public readonly List<HUDText.Entry> mUnusedEntryList = [];
    public readonly List<HUDText.Entry> mEntryList = [];

    protected override void Start()
    {
        var mgr = Global.WindowMgr;
        if (!mgr.m_NameCardRoot.IsLive()) mgr.m_NameCardRoot = this;
    }

    /// <summary>A label for a card's text: a parked one (last parked first), a new one while fewer than 100 exist, else none.</summary>
    public HUDText.Entry? GetHUDEntry(GameObject hud)
    {
        HUDText.Entry ent;
        var depth = UiTools.CalculateNextDepth(hud);
        if (mUnusedEntryList.Count == 0)
        {
            if (mEntryList.Count >= MaxEntries) return null;
            ent = new HUDText.Entry { time = HUDText.Now };
            ent.label = UiTools.AddChild<UiLabel>(hud, "Entry");
            ent.label.Depth = depth;
            mEntryList.Add(ent);
            return ent;
        }
        ent = mUnusedEntryList[^1];
        mUnusedEntryList.RemoveAt(mUnusedEntryList.Count - 1);
        ent.time = HUDText.Now;
        if (ent.label.IsLive())
        {
            ent.label.Transform.SetParent(hud.Transform, false);
            ent.label.GameObject.Layer = hud.Layer;
            ent.label.Depth = depth;
            ent.label.GameObject.SetActive(true);
        }
        ent.offsetX = 0;
        ent.offsetY = 0;
        return ent;
    }

    public void AddHUDEntry(HUDText.Entry? Ent)
    {
        if (Ent?.label is not { IsAlive: true } label) return;
        if (m_UnusedEntry.IsLive()) label.Transform.SetParent(m_UnusedEntry.Transform, false);
        label.GameObject.SetActive(false);
        mUnusedEntryList.Add(Ent);
    }

    public void RemoveHUDEntryAll()
    {
        foreach (var ent in mEntryList)
            if (ent.label.IsLive()) GameObject.Destroy(ent.label.GameObject);
        mEntryList.Clear();
        mUnusedEntryList.Clear();
    }

    /// <summary>The game's root of name cards under a UI parent, with the shipped damage-text look.</summary>
    public static CNameCardRoot Create(GameObject parent)
    {
        var go = UiTools.AddChild(parent, "NameCardRoot");
        go.SetActive(false);
        var root = go.AddComponent<CNameCardRoot>();
        NameCardStyle.Apply(root);
        root.m_UnusedEntry = UiTools.AddChild(go, "UnusedEntry");
        root.m_UnusedEntry.SetActive(false);
        go.SetActive(true);
        return root;
    }
}

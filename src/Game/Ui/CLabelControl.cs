using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Ui;

/// <summary>
/// A fixed label: shows the interface text of <see cref="m_InterfaceTextID"/> from the first time its object is
/// shown, and again after a language change. Every existing one is reachable, shown or hidden, for that change.
/// </summary>
public class CLabelControl : Behaviour
{
    private static readonly GameLocal<List<CLabelControl>> s_All = new(static () => []);

    public int m_InterfaceTextID;
    public UiLabel? m_Label;

    /// <summary>Every label control that exists, shown or hidden.</summary>
    public static IReadOnlyList<CLabelControl> All => s_All.Value;

    protected override void Awake() => s_All.Value.Add(this);

    protected override void OnDestroy() => s_All.Value.Remove(this);

    protected override void Start()
    {
        m_Label = GetComponent<UiLabel>();
        if (m_Label == null)
        {
            Log.Error("m_Label == null");
            return;
        }
        m_Label.Text = Global.DataMgr.GetInterFaceText(m_InterfaceTextID) ?? "";
    }

    /// <summary>Shows the current text again; a label that has not started yet takes it when it starts.</summary>
    public void UpdateText()
    {
        if (!m_Label.IsLive() || m_InterfaceTextID == 0) return;
        m_Label.Text = Global.DataMgr.GetInterFaceText(m_InterfaceTextID) ?? "";
    }
}

using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Game.Ui;

/// <summary>
/// Keeps a card that opened by itself from taking presses in its first moments: a blocker over the whole card and
/// what lies under it swallows every press until <see cref="Seconds"/> of real time have passed, so a tap the player
/// aimed at the screen as it was lands on nothing. A press that went down meanwhile clicks nothing when it lifts.
/// </summary>
public sealed class CPressGuard : Behaviour
{
    public const float Seconds = 0.3f;

    private GameObject? m_Blocker;
    private double m_Until;

    private double Now => GameObject.World.Clock.RealtimeSinceStartup;

    /// <summary>Whether presses are held back now.</summary>
    public bool IsHolding => m_Blocker.IsLive() && m_Blocker.ActiveSelf;

    /// <summary>Starts (or starts again) the card's guard.</summary>
    public static CPressGuard Arm(CWindow card)
    {
        var guard = card.GetComponent<CPressGuard>() ?? card.GameObject.AddComponent<CPressGuard>();
        guard.Begin();
        return guard;
    }

    private void Begin()
    {
        if (!m_Blocker.IsLive())
        {
            m_Blocker = UiTools.AddChild(GameObject, "PressGuard");
            // Above everything the card draws in its panel.
            m_Blocker.AddComponent<UiCollider>().CoverScreen(int.MaxValue);
        }
        m_Until = Now + Seconds;
        // Switching the object on or off, not the collider, tells the touch system its list changed.
        m_Blocker.SetActive(true);
        Enabled = true;
    }

    protected override void Update()
    {
        if (Now < m_Until) return;
        m_Blocker?.SetActive(false);
        Enabled = false;
    }
}

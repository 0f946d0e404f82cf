using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Platform;

/// <summary>
/// A desktop stand-in that owes its caller exactly one answer: the first answer wins and the object removes itself;
/// removed before answering (a scene switch), it still answers, with what it was given for that case.
/// </summary>
public abstract class AnswerOnce<T> : Behaviour
{
    private Action<T>? m_Callback;
    private T m_IfRemoved = default!;

    /// <summary>Still owes its answer.</summary>
    public bool IsWaiting => m_Callback != null;

    /// <summary>The answer given when the object goes before answering.</summary>
    protected T IfRemoved => m_IfRemoved;

    protected void Owe(Action<T> callback, T ifRemoved)
    {
        m_Callback = callback;
        m_IfRemoved = ifRemoved;
    }

    protected override void OnDestroy() => Answer(m_IfRemoved);

    protected void Answer(T result)
    {
        var callback = m_Callback;
        if (callback == null) return;
        m_Callback = null;
        if (GameObject.IsAlive) GameObject.Destroy(GameObject);
        callback(result);
    }

    /// <summary>
    /// A card of this kind over every popup, built into its frame by <paramref name="build"/>; nothing (and no
    /// answer) when there is no popup root.
    /// </summary>
    protected static TCard? ShowCard<TCard>(string name, int depth, int width, int height, Action<T> callback, T ifRemoved,
        Action<TCard, GameObject> build) where TCard : AnswerOnce<T>, new()
    {
        var popups = Global.WindowMgr.PopUp_Root;
        if (popups == null) return null;
        var card = WindowLayouts.Begin<TCard>(name, depth);
        card.Owe(callback, ifRemoved);
        build(card, WindowLayouts.PopupFrame(card.GameObject, width, height));
        card.Transform.SetParent(popups.Transform, false);
        WindowLayouts.Done(card);
        return card;
    }
}

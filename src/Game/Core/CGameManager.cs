using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Core;

/// <summary>The application object. The first instance stays registered; a later one removes its own object.</summary>
public class CGameManager : Behaviour
{
    public ELOCAL m_Locale = ELOCAL.Global;
    public EPAYMENT_STORE m_StoreType = EPAYMENT_STORE.EPAYMENT_STORE_GOOGLE;

    /// <summary>Test-server flag: the configured server address is not the live one.</summary>
    public bool m_DebugWindow;

    protected override void Awake()
    {
        GlobalLocal.Loacle = m_Locale;
        GlobalLocal.StoreType = m_StoreType;
        if (Global.GameMgr != null)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Global.GameMgr = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }
}

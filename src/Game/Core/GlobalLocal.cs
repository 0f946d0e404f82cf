using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Core;

/// <summary>The locale and store of the build, the selected interface language and the build label.</summary>
public static class GlobalLocal
{
    private static readonly GameLocal<ELANGUAGE_TYPE> s_SelectLanguage = new();

    private static readonly GameLocal<ELOCAL> s_Loacle = new();

    /// <summary>Copied from the application object at start-up.</summary>
    public static ELOCAL Loacle
    {
        get => s_Loacle.Value;
        set => s_Loacle.Value = value;
    }

    private static readonly GameLocal<EPAYMENT_STORE> s_StoreType = new();

    /// <summary>Copied from the application object at start-up.</summary>
    public static EPAYMENT_STORE StoreType
    {
        get => s_StoreType.Value;
        set => s_StoreType.Value = value;
    }

    public static ELOGO_TYPE LogoType => ELOGO_TYPE.CompanyOnly;

    public static ELANGUAGE_TYPE SelectLanguage => s_SelectLanguage.Value;

    /// <summary>Where log reports would go. Empty: this build sends none.</summary>
    public static string DumpUrl => "";

    public static void SetSelectLanguage(ELANGUAGE_TYPE type) => s_SelectLanguage.Value = type;

    public static List<ELANGUAGE_TYPE> GetLanguageList() => [ELANGUAGE_TYPE.eng];

    /// <summary>The version label of the title screen, e.g. "Ver_G_1.0.3" or "Ver_A_1.0.3_TEST_SERVER".</summary>
    public static string GetBuildVer(EPAYMENT_STORE StoreType, string BuildNumber)
    {
        var text = new System.Text.StringBuilder("Ver");
        switch (StoreType)
        {
            case EPAYMENT_STORE.EPAYMENT_STORE_GOOGLE: text.Append("_G"); break;
            case EPAYMENT_STORE.EPAYMENT_STORE_SAMSUNGAPP: text.Append("_S"); break;
            case EPAYMENT_STORE.EPAYMENT_STORE_ONE: text.Append("_O"); break;
            case EPAYMENT_STORE.EPAYMENT_STORE_APPLE: text.Append("_A"); break;
            default: Log.Warning("Out of Range"); break;
        }
        text.Append('_').Append(BuildNumber);
        if (Global.GameMgr is { m_DebugWindow: true }) text.Append("_TEST_SERVER");
        return text.ToString();
    }
}

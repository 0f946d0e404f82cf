/*
 * Fills a popup with a unit's icon and name, looked up by id in SetData, and destroys the window
 * on OK.
 */
using System.Globalization;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>A small popup with one unit's portrait and name; nothing in play opens it, the window gallery does.</summary>
public class CSummonFXWindow : ScreenWindow
{
    public UiSprite? Icon;
    public new UiLabel? Name;

    public override EWINDOW_ID WindowId => EWINDOW_ID.SummonFXWindow;

    public override void ReloadUI() { }

    public void SetData(int UnitId)
    {
        // An unknown id is logged and leaves the icon and name as they were.
        if (Global.DataMgr.GetUnitDef(UnitId) is not { } unit)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "unitdef == null Id:{0}", UnitId));
            return;
        }
        Global.DataMgr.SetAtlasSprite(unit.IconId, Icon, false);
        // A unit without a name text gets an empty label, so no earlier name remains.
        BoostWindow.SetText(Name, Global.DataMgr.GetInterFaceText(unit.NameId) ?? "");
    }

    public void OnBtnOK() => Global.WindowMgr.DestroyDynamicWindow(EWINDOW_ID.SummonFXWindow);
}

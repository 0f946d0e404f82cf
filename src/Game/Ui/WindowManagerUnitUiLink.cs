using Ironmerge.Engine.Objects;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Ui;

/// <summary>The units' view of the window layer: the name-card root the window manager keeps.</summary>
internal sealed class WindowManagerUnitUiLink : IUnitUiLink
{
    public Transform? NameCardRoot => Global.WindowMgr.m_NameCardRoot.OrNull()?.Transform;
}

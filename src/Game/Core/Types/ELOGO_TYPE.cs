namespace Ironmerge.Game.Core.Types;

/// <summary>Which logos the title screen shows.</summary>
public enum ELOGO_TYPE
{
    None = 0,
    CompanyOnly = 1,
    GoogleLogo = 2,
}

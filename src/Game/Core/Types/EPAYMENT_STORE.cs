namespace Ironmerge.Game.Core.Types;

/// <summary>The store a build is published in.</summary>
public enum EPAYMENT_STORE
{
    EPAYMENT_STORE_GOOGLE = 0,
    EPAYMENT_STORE_SAMSUNGAPP = 1,
    EPAYMENT_STORE_ONE = 2,
    EPAYMENT_STORE_APPLE = 3,
}

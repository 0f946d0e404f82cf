namespace Ironmerge.Game.Platform;

/// <summary>The messaging topics; the service knows each by the value's name.</summary>
public enum EFCM_TOPIC
{
    Event = 0,
    NightPush = 1,
}

using Ironmerge.Engine.Logging;

namespace Ironmerge.Game.Platform;

/// <summary>The support mail. A desktop has no mail composer, so sending only says once that nothing was sent.</summary>
public sealed class CMail
{
    private static bool s_Told;

    public void SendMail()
    {
        if (s_Told) return;
        s_Told = true;
        Log.Info("Support mail: desktop stand-in, no mail composer here, nothing was sent");
    }
}

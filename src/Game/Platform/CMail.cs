using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Platform;

/// <summary>The support mail. A desktop has no mail composer, so sending only says once that nothing was sent.</summary>
public sealed class CMail
{
    private static readonly GameLocal<bool> s_Told = new();

    public void SendMail()
    {
        if (s_Told.Value) return;
        s_Told.Value = true;
        Log.Info("Support mail: desktop stand-in, no mail composer here, nothing was sent");
    }
}

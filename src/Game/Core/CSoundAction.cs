using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Core;

/// <summary>Music and sound effects. The first instance stays registered; a later one stays idle.</summary>
public class CSoundAction : Behaviour
{
    protected override void Awake()
    {
        if (Global.SoundAction != null) return;
        Global.SoundAction = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }
}

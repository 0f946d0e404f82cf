using Ironmerge.Engine.Ui;

namespace Ironmerge.Game.Ui;

/// <summary>A sprite animation that starts at a chosen frame, so that copies of one animation run out of step.</summary>
public class UISpriteAnimationEx : UiSpriteAnimation
{
    public int mStartIndex;

    protected override void Start()
    {
        RebuildSpriteList();
        Frame = mStartIndex;
    }
}

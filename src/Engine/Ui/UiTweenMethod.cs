namespace Ironmerge.Engine.Ui;

/// <summary>How a tween's factor is eased before its curve (if any) is applied.</summary>
public enum UiTweenMethod
{
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,
    BounceIn,
    BounceOut,
}

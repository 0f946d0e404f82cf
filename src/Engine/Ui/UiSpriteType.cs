namespace Ironmerge.Engine.Ui;

public enum UiSpriteType
{
    /// <summary>The whole sprite stretched over the widget.</summary>
    Simple,

    /// <summary>Nine parts: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only a part of the sprite is shown, by <see cref="UiSprite.FillAmount"/> (bars and cool-downs).</summary>
    Filled,
}

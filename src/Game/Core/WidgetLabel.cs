using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Game.Core;

/// <summary>The widget toolkit's label as the core services write it; a label that is gone reads empty and ignores writes.</summary>
public sealed class WidgetLabel : ITextLabel
{
    public WidgetLabel(UiLabel label) => Label = label;

    public UiLabel Label { get; }

    public string Text
    {
        get => Label.IsLive() ? Label.Text : "";
        set
        {
            if (Label.IsLive()) Label.Text = value;
        }
    }
}

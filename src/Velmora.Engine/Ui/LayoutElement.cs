namespace Velmora.Engine.Ui;

/// <summary>Overrides the size a layout group gives this child; negative values leave an axis alone.</summary>
public sealed class LayoutElement : Behaviour
{
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;

    /// <summary>The layout groups above skip this child.</summary>
    public bool IgnoreLayout { get; set; }
}

namespace Velmora.Engine.Ui;

public enum FitMode
{
    Unconstrained,

    /// <summary>The rect takes its content's preferred size on this axis.</summary>
    PreferredSize,
}

namespace Velmora.Engine.Ui;

public enum HorizontalWrapMode
{
    /// <summary>Lines break at the rect's width.</summary>
    Wrap,

    /// <summary>Lines break only at explicit line breaks and may run past the rect.</summary>
    Overflow,
}

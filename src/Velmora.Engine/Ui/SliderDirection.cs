/*
 * Names four slider directions, two along each axis.
 */
namespace Velmora.Engine.Ui;

public enum SliderDirection
{
    /// <summary>
    /// Value 0, so it is the default.
    /// </summary>
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

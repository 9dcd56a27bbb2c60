namespace Velmora.Engine.Ui;

/// <summary>The wheel turned over this widget. The event goes to the first component on the hit object or its parents that takes it.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}

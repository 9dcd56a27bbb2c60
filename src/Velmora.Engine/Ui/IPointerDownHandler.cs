namespace Velmora.Engine.Ui;

/// <summary>Pointer went down on this widget. The event goes to the first component on the hit object or its parents that takes it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

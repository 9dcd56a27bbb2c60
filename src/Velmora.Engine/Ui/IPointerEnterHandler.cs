namespace Velmora.Engine.Ui;

/// <summary>Pointer moved onto this widget. The event goes to the first component on the hit object or its parents that takes it.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData e);
}

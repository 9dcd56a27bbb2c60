namespace Velmora.Engine.Ui;

/// <summary>Pointer moved past the drag threshold after going down on this widget. The event goes to the first component on the hit object or its parents that takes it.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}

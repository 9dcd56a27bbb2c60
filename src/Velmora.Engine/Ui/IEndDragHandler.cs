namespace Velmora.Engine.Ui;

/// <summary>A drag of this widget ended. The event goes to the first component on the hit object or its parents that takes it.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData e);
}

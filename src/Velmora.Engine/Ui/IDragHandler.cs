namespace Velmora.Engine.Ui;

/// <summary>The pointer moved during a drag of this widget. The event goes to the first component on the hit object or its parents that takes it.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData e);

    /// <summary>True for widgets (sliders) that follow the pointer from the first pixel, without the drag threshold.</summary>
    bool DragsWithoutThreshold => false;
}

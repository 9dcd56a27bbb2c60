namespace Velmora.Engine.Ui;

/// <summary>Pointer left this widget. The event goes to the first component on the hit object or its parents that takes it.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData e);
}

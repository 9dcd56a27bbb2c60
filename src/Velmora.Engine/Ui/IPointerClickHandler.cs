namespace Velmora.Engine.Ui;

/// <summary>Pointer went down and up on this widget. The event goes to the first component on the hit object or its parents that takes it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}

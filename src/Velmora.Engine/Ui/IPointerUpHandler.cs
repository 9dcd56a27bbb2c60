namespace Velmora.Engine.Ui;

/// <summary>Pointer went up after going down on this widget (wherever it is now). The event goes to the first component on the hit object or its parents that takes it.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}

namespace Velmora.Engine.Ui;

/// <summary>A widget that runs <see cref="OnClick"/> when the pointer goes down and up on it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}

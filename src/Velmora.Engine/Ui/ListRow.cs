namespace Velmora.Engine.Ui;

/// <summary>
/// A row of a list that only shows something (a ranking's line): the keys' focus can rest on it,
/// so a list without buttons can still be read to its end with the arrows (its scroll list
/// follows the focus). Pressing it does nothing. Its graphic must stop the pointer (be a raycast
/// target) to be in the focus's reach; a press on it still stops the list's glide.
/// </summary>
public sealed class ListRow : Selectable
{
    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        GetComponentInParent<ScrollRect>()?.StopMovement();
    }
}
